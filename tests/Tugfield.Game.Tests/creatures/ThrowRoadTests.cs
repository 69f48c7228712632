/*
 * Plays one whole throw from touch to pull: a drag aims the thrower, the release sends the held
 * creature off, and it latches onto the block while a replacement is loaded. The steps depend on
 * their order, since the creature must be loaded before the press and the aim set before the
 * release.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class ThrowRoadTests : CreatureTest
{
    [Fact]
    public void ADragSwingsThePlayerAndTheReleaseSendsACreatureOntoTheTargetItAimedAt()
    {
        Ground();
        Effects();
        MakeInput();
        var thrower = MakeThrower("Blue", new Vector3(0, 0.2f, -10), controller: true);
        // 20 degrees to the right: the held creature sits 0.22 behind the pivot.
        float x = 10.22f * MathF.Tan(20f * Rotations.Deg2Rad);
        // With tan 20° at about 0.364, x comes to about 3.72.
        var target = TargetBlock(new Vector3(x, 0.5f, 0));
        StepSeconds(0.3f);

        Finger.Press(new Vector2(270, 400));
        Step();
        // The press has had its own frame, so this move is measured from a known start; 10 units
        // sideways turn the thrower by 20 degrees.
        Finger.MoveTo(new Vector2(280, 400));
        Step();
        Near(20f, thrower.CurrentAngle);
        var thrown = thrower.CurrentPuller!;
        Finger.Release();
        Step();
        Assert.Null(thrower.CurrentPuller);
        Assert.True(thrown.isMoving);

        // This outlasts the reload, so a different creature is now held while the first is still
        // running.
        StepSeconds(0.65f);
        var next = thrower.CurrentPuller;
        Assert.NotNull(next);
        Assert.NotSame(thrown, next);
        Assert.False(next!.isMoving);

        StepSeconds(2.5f);
        Assert.False(thrown.isMoving);
        Assert.Same(target.Transform, thrown.Transform.Parent);
        Assert.Equal([thrown.GetComponent<PullerBehaviour>()!], target.GetComponent<PullTarget>()!.pullers);

        // The block's origin is its centre, half a unit up; the hop keeps its height band above the ground.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            Step();
            lo = MathF.Min(lo, thrown.Transform.Position.Y);
            hi = MathF.Max(hi, thrown.Transform.Position.Y);
        }
        Assert.Same(target.Transform, thrown.Transform.Parent);
        Assert.True(lo > 0.1f && hi < 0.8f && hi - lo > 0.4f, $"hopping between {lo} and {hi}");
        AssertNoErrors();
    }
}
