/*
 * Plays animation clips on small object trees and checks the poses, trigger flags and current clip
 * that result. LoadThrower loads a JSON scene whose clips start from triggers, while the chaining
 * and error tests build their clips in code. A trigger is set first and acted on in a later Step,
 * so tests set, step and then read the pose from the transforms. Timed checks allow a range
 * because frames need not land exactly on a key.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Rendering;

public class AnimatorTests : WorldTest
{
    // A thrower: "set" pulls the arm back and holds, "fire" swings it forward and back to rest.
    private const string ThrowerScene = """
        { "objects": [ { "name": "Thrower",
            "components": [ { "type": "Animator", "Clips": [
              { "Name": "load", "Trigger": "set", "Duration": 0.2, "Tracks": [
                { "Path": "Arm", "Property": "Rotation", "Keys": [[0, 0, 0, 0], [0.2, -60, 0, 0]] } ] },
              { "Name": "throw", "Trigger": "fire", "Tracks": [
                { "Path": "Arm", "Property": "Rotation", "Keys": [[0, -60, 0, 0], [0.1, 50, 0, 0], [0.3, 0, 0, 0]] },
                { "Path": "Arm/Hand", "Property": "Scale", "Keys": [[0, 1, 1, 1], [0.1, 2, 2, 2], [0.3, 1, 1, 1]] } ] }
            ] } ],
            "children": [ { "name": "Arm", "children": [ { "name": "Hand", "position": [0, 1, 0] } ] } ] } ] }
        """;

    private Animator LoadThrower()
    {
        SceneManager.LoadNow(TempScene(ThrowerScene), "T", -1);
        return GameObject.Find("Thrower")!.GetComponent<Animator>()!;
    }

    /// <summary>
    /// Euler angles can come back as 0 to 360, so an arm at -60 may read as 300. Folding values
    /// above 180 down by 360 lets the tests compare signed swings.
    /// </summary>
    private static float ArmPitch(Animator a)
    {
        var x = a.Transform.Find("Arm")!.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void ATriggerPlaysItsClipAndIsUsedUp()
    {
        var a = LoadThrower();
        Step();
        a.SetTrigger("set");
        // Setting a trigger just raises a flag; the next Step uses it up and starts the clip.
        Assert.True(a.GetTrigger("set"));
        Step();
        Assert.False(a.GetTrigger("set"));
        Assert.Equal("load", a.CurrentClip);
        StepSeconds(0.1f);
        // Halfway through the 0.2 second clip the arm should be near -30, and the range allows for
        // the frame already played.
        Assert.InRange(ArmPitch(a), -40f, -20f);
        StepSeconds(0.2f);
        // By now 0.3 seconds have passed, beyond the clip's end, so the arm must hold the last key
        // instead of springing back.
        Assert.Equal(-60f, ArmPitch(a), 0.5f);
        Assert.False(a.IsPlaying, "a one-shot holds its last pose");
        AssertNoErrors();
    }

    [Fact]
    public void FireSwingsTheArmForwardAndBackAndDrivesNestedPaths()
    {
        var a = LoadThrower();
        Step();
        a.SetTrigger("fire");
        var hand = a.Transform.Find("Arm/Hand")!;
        // Both peaks start below any value the clip can produce, so the first frame replaces them.
        float most = -90f, biggest = 0f;
        for (int i = 0; i < 24; i++)
        {
            Step();
            most = MathF.Max(most, ArmPitch(a));
            biggest = MathF.Max(biggest, hand.LocalScale.X);
        }
        // Frames may straddle the key at 0.1 seconds, so the sampled peak can fall a little short
        // of 50 degrees and of scale 2.
        Assert.InRange(most, 40f, 50.5f);
        Assert.InRange(biggest, 1.8f, 2.01f);
        // The loop outlasts the 0.3 second clip, so both tracks must have reached their final
        // keys, with the scale exactly one again.
        Assert.Equal(0f, ArmPitch(a), 0.5f);
        Assert.Equal(Vector3.One, hand.LocalScale);
    }

    /// <summary>
    /// No clip listens for "jump", so stepping must not use it up; ResetTrigger is what clears it.
    /// </summary>
    [Fact]
    public void ATriggerWithoutAClipStaysSetUntilReset()
    {
        var a = LoadThrower();
        a.SetTrigger("jump");
        Step(3);
        Assert.True(a.GetTrigger("jump"));
        a.ResetTrigger("jump");
        Assert.False(a.GetTrigger("jump"));
    }

    [Fact]
    public void AResetTriggerNeverPlays()
    {
        var a = LoadThrower();
        a.SetTrigger("set");
        // Cleared before any Step could act on it. With no default clip either, nothing may start
        // and the arm stays at rest.
        a.ResetTrigger("set");
        Step(10);
        Assert.Null(a.CurrentClip);
        Assert.Equal(0f, ArmPitch(a), 0.01f);
    }

    [Fact]
    public void ChainedAndDefaultClipsLoopWithoutTriggersAndLoopingClipsWrap()
    {
        var go = new GameObject("Spinner");
        var child = new GameObject("Blade");
        child.Transform.SetParent(go.Transform, false);
        var a = go.AddComponent<Animator>();
        a.Clips =
        [
            new AnimationClip { Name = "up", Next = "down", Tracks = [new AnimationTrack { Path = "Blade", Property = AnimatedProperty.Position, Keys = [new(0, 0, 0, 0), new(0.25f, 0, 1, 0)] }] },
            new AnimationClip { Name = "down", Next = "up", Tracks = [new AnimationTrack { Path = "Blade", Property = AnimatedProperty.Position, Keys = [new(0, 0, 1, 0), new(0.25f, 0, 0, 0)] }] },
            new AnimationClip { Name = "spin", Loop = true, Duration = 1f, Tracks = [new AnimationTrack { Path = ".", Property = AnimatedProperty.Position, Keys = [new(0, 0, 0, 0), new(1, 10, 0, 0)] }] },
        ];
        a.DefaultClip = "up";
        // This first Step starts the default clip, so the timed steps after it run past the end of
        // the clip and into the next.
        Step();
        StepSeconds(0.25f);
        Assert.Equal("down", a.CurrentClip);
        StepSeconds(0.25f);
        Assert.Equal("up", a.CurrentClip);
        a.Play("spin");
        StepSeconds(1.5f);
        Assert.True(a.IsPlaying);
        // After 1.5 seconds a one-second loop is half way through its second pass, so x is near 5;
        // without wrapping it would hold at 10.
        Assert.InRange(go.Transform.LocalPosition.X, 4f, 6f);
    }

    [Fact]
    public void UnknownClipsAndPathsAreReportedNotThrown()
    {
        var go = new GameObject("A");
        var a = go.AddComponent<Animator>();
        a.Clips = [new AnimationClip { Name = "wave", Trigger = "go", Tracks = [new AnimationTrack { Path = "Missing" }] }];
        a.Play("nope");
        a.SetTrigger("go");
        // Both mistakes must appear in the log yet pass AssertNoErrors, so they are reported below
        // error level and the frames keep running.
        Step(3);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("no clip named 'nope'"));
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("'Missing'"));
        AssertNoErrors();
    }
}
