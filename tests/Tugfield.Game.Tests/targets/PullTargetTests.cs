/*
 * Checks how a pull target turns its latched creatures into motion: their signed powers add up to
 * a net force, the speed glides toward that force within a cap, and the speed moves the target
 * each frame. Positive values favour blue, which lies toward negative z. Motion differs by set-up:
 * with side points the target heads for a point and stops once the pull ends, without them it
 * coasts along z. Tests latch pullers, step frames and compare force, speed and position.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.targets;

public class PullTargetTests : TargetsTest
{
    /// <summary>
    /// Force is the sum of power times side: 3 × 1 − 1 × 2 = 1, and 0 − 2 × 1.5 = −3. Ten blue
    /// pullers ask for 10, but the speed settles at the cap of 8 while netForce stays 10.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 1, 2f, 1f, 1f)]
    [InlineData(3, 2f, 1, 2f, 4f, 4f)]
    [InlineData(10, 1f, 0, 1f, 10f, 8f)]
    [InlineData(0, 1f, 2, 1.5f, -3f, -3f)]
    [InlineData(2, 1f, 2, 1f, 0f, 0f)]
    public void NetForceIsPowerTimesSideAndTheSpeedSettlesOnTheCappedAsk(int blue, float bluePower, int red, float redPower, float force, float settled)
    {
        // At up to 8 units a second the target can cover nearly 24 units in three seconds, which
        // would cross the default lines at ±20 and end the run.
        Sides(-1000, 1000);
        var target = Target(Vector3.Zero);
        for (int i = 0; i < blue; i++) Latch(target, 1, bluePower);
        for (int i = 0; i < red; i++) Latch(target, -1, redPower);
        StepSeconds(3);
        Assert.Equal(force, target.netForce, 5);
        Assert.Equal(settled, target.Speed, 3);
        // Positive speed heads for blue, along −z, at exactly the settled speed.
        float z = target.Transform.Position.Z;
        Step();
        Assert.Equal(-settled * Frame, target.Transform.Position.Z - z, 4);
        AssertNoErrors();
    }

    /// <summary>
    /// The cases are a drop after the speed has settled, the same with very coarse frames, and a
    /// drop from five pullers to two after only 12 frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 120, 0)]
    [InlineData(0.25f, 8, 0)]
    [InlineData(1f / 60f, 12, 2)]
    public void SpeedGlidesTowardTheAskWithoutEverPassingIt(float frame, int dropAfter, int survivors)
    {
        Sides(-1000, 1000);
        var target = Target(Vector3.Zero);
        var pullers = new List<PullerBehaviour>();
        for (int i = 0; i < 5; i++) pullers.Add(Latch(target, 1));
        // A second copy of the glide runs beside the target. Its rate must carry over from frame
        // to frame, as the smoothing depends on it.
        float expected = 0f, rate = 0f, last = 0f;
        // Leaves about three seconds after the drop for settling; with 0.25 s frames that is 8 +
        // 12 = 20 frames.
        int frames = dropAfter + (int)(3f / frame);
        for (int n = 0; n < frames; n++)
        {
            // Some pullers die: the ask drops, in the last case just below a speed that is still rising.
            if (n == dropAfter)
                for (int i = survivors; i < pullers.Count; i++) EngineObject.Destroy(pullers[i].GameObject);
            Loop.Frame(frame);
            // At most five pullers of power 1 ask for 5, below the cap of 8, so netForce can stand
            // in for the asked speed.
            float ask = target.netForce;
            expected = Mathx.SmoothDamp(expected, ask, ref rate, 0.3f, frame);
            Assert.Equal(expected, target.Speed, 4);
            // Each new speed must lie between the previous speed and the current ask, which rules
            // out overshoot in either direction.
            float lo = MathF.Min(last, ask), hi = MathF.Max(last, ask);
            Assert.True(target.Speed >= lo && target.Speed <= hi, $"frame {n}: {target.Speed} after {last}, asked {ask}");
            last = target.Speed;
        }
        Assert.Equal(survivors, target.Speed, 3);
    }

    [Fact]
    public void TheSameCreatureAddedTwiceCountsOnceAndMovesToTheEnd()
    {
        var target = Target(Vector3.Zero);
        var first = Latch(target, 1);
        var second = Latch(target, 1);
        target.AddPuller(first);
        // Adding a creature again moves it to the end of the list; the force of 2 below, not 3,
        // confirms it is counted once.
        Assert.Equal([second, first], target.pullers);
        Step(2);
        Assert.Equal(2f, target.netForce);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void WithBothSidePointsTheTargetSwingsInTowardThePullingSideAndStopsWhenThePullEnds(int side)
    {
        var blue = new GameObject("BluePoint");
        blue.Transform.Position = new Vector3(0, 0, -30);
        var red = new GameObject("RedPoint");
        red.Transform.Position = new Vector3(0, 0, 30);
        var goal = side == 1 ? blue.Transform.Position : red.Transform.Position;
        // Starts off the centre line and raised, so the test can see sideways motion toward the
        // point and a height that stays at 0.5.
        var target = Target(new Vector3(6, 0.5f, 0));
        target.blueTarget = blue.Transform;
        target.redTarget = red.Transform;
        var puller = Latch(target, side, 4f);
        StepSeconds(1);
        var p = target.Transform.Position;
        Assert.Equal(0.5f, p.Y, 5);
        Assert.True(p.Z * MathF.Sign(goal.Z) > 1f && p.X < 6f, $"toward the {(side == 1 ? "blue" : "red")} point: {p}");
        // Each frame's step points straight at the pulling side's point.
        Step();
        var step = target.Transform.Position - p;
        // The height is dropped from the start position because the step is purely horizontal; the
        // goal's own height is already 0.
        Near(Vector3.Normalize(goal - new Vector3(p.X, 0, p.Z)), Vector3.Normalize(step));

        EngineObject.Destroy(puller.GameObject);
        Step(2);
        // The speed is still well above zero here, so the halt checked next comes from the missing
        // pull, not from the speed running out.
        Assert.True(target.Speed * side > 1f);
        var stopped = target.Transform.Position;
        Step(10);
        Assert.Equal(stopped, target.Transform.Position);
        Assert.Empty(target.pullers);
    }

    [Fact]
    public void WithoutSidePointsTheTargetCoastsWhileItsSpeedDecays()
    {
        // Plain side objects give lines but no points to steer toward, which selects the coasting
        // behaviour.
        Sides(-1000, 1000);
        var target = Target(Vector3.Zero);
        var puller = Latch(target, -1, 4f);
        StepSeconds(1);
        EngineObject.Destroy(puller.GameObject);
        Step(2);
        Assert.Equal(0f, target.netForce);
        float z = target.Transform.Position.Z;
        Step(5);
        Assert.True(target.Transform.Position.Z > z + 0.05f, "still coasting toward red");
        StepSeconds(2);
        z = target.Transform.Position.Z;
        Step(10);
        Assert.Equal(z, target.Transform.Position.Z, 3);
    }

    [Fact]
    public void AfterThePullTurnsOverTheTargetFirstSlowsThenHeadsTheOtherWay()
    {
        var blue = new GameObject("BluePoint");
        blue.Transform.Position = new Vector3(0, 0, -30);
        var red = new GameObject("RedPoint");
        red.Transform.Position = new Vector3(0, 0, 30);
        var target = Target(Vector3.Zero);
        target.blueTarget = blue.Transform;
        target.redTarget = red.Transform;
        var redPuller = Latch(target, -1, 3f);
        StepSeconds(1);
        EngineObject.Destroy(redPuller.GameObject);
        // The red pull has left a speed near −3. The new blue pull changes the direction at once
        // but the speed only gradually, so the target drifts toward red for a few frames before it
        // turns.
        Latch(target, 1, 3f);
        float z = target.Transform.Position.Z;
        Step(3);
        Assert.True(target.Speed < 0f);
        Assert.True(target.Transform.Position.Z > z, "a negative speed along the blue direction still moves toward red");
        StepSeconds(2);
        Assert.True(target.Transform.Position.Z < z, "then it heads for blue");
    }

    [Theory]
    [InlineData(true, -7f)]
    [InlineData(false, -20f)]
    public void SideLinesComeFromTheSideTransformThenTheNamedObjectThenTheDefault(bool blueSideObject, float blueLine)
    {
        if (blueSideObject) new GameObject("BlueSide").Transform.Position = new Vector3(3, 0, -7);
        // A decoy: red also has a side transform at z = 12, which must win over this named object
        // at 99. Blue has no transform, so it uses its named object at −7 or else the default −20.
        new GameObject("RedSide").Transform.Position = new Vector3(0, 0, 99);
        var point = new GameObject("Goal");
        point.Transform.Position = new Vector3(0, 0, 12);
        var target = Target(Vector3.Zero);
        target.redTarget = point.Transform;
        Step();
        Assert.Equal(blueLine, target.BlueSideZ);
        Assert.Equal(12f, target.RedSideZ);
    }
}
