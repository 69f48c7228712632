/*
 * Runs creatures over simulated ground frame by frame and checks how PullerMovement gains speed,
 * bounces, latches onto a target and holds still. The scene is built first, then a creature is
 * created and the loop advanced, after which position, heading, speed and flags are read back.
 * Runner supplies a creature already told to move; the held-creature test makes its own and clears
 * isMoving instead. Scene helpers and the stepping methods come from CreatureTest.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class PullerMovementTests : CreatureTest
{
    /// <summary>
    /// StartMove is called before any frame has passed, so a test can still set fields such as
    /// bounceFromGuyz on the result and have them apply from the first step. A yaw of 0 runs toward
    /// +z.
    /// </summary>
    private static PullerMovement Runner(Vector3 at, float yaw = 0f)
    {
        var m = Creature("Blue", at, yaw).GetComponent<PullerMovement>()!;
        m.StartMove();
        return m;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.05f)]
    public void SpeedRisesByFixedStepsToTopSpeedInAQuarterSecondWhileTheAdvanceUsesFrameTime(float frame)
    {
        Ground();
        var m = Runner(new Vector3(0, 0.2f, 0));
        int steps = 0;
        float z = 0f;
        for (int i = 0; i < (int)(0.5f / frame); i++)
        {
            Loop.Frame(frame);
            steps += Loop.LastFixedSteps;
            // One fixed step adds 16 * 0.02 = 0.32, so 12 steps give 3.84 and the 13th would give
            // 4.16 and is capped at 4. That puts top speed between 0.24 s and 0.26 s, which is why
            // the two time checks below leave that gap.
            float expected = MathF.Min(4f, 16f * 0.02f * steps);
            Near(expected, m.CurrentSpeed, 1e-4f);
            // Speed is read after the frame's fixed steps but multiplied by the frame time, so the
            // position matches only if the advance uses the already updated speed once per frame.
            z += m.CurrentSpeed * frame;
            Near(new Vector3(0, 0.2f, z), m.Transform.Position, 1e-3f);
            if (Time.FrameTime < 0.24f) Assert.True(m.CurrentSpeed < 4f);
            if (Time.FrameTime > 0.26f) Assert.Equal(4f, m.CurrentSpeed);
        }
    }

    [Theory]
    [InlineData(45f, -1f)]
    [InlineData(-45f, 1f)]
    public void ACreatureMirrorsOffAWallAt45DegreesWithItsSpeedKept(float wallYaw, float leavingX)
    {
        Ground();
        // A heading of +z meets a wall normal of (-0.707, 0, -0.707) at yaw 45, and the reflection
        // (0, 0, 1) - (1, 0, 1) gives (-1, 0, 0). Yaw -45 mirrors this to +x.
        Wall(new Vector3(0, 0.5f, 3f), wallYaw);
        var m = Runner(new Vector3(0, 0.2f, 0));
        StepSeconds(2f);
        Near(new Vector3(leavingX, 0, 0), m.Transform.Forward, 1e-3f);
        Assert.Equal(4f, m.CurrentSpeed);
        Assert.True(m.isMoving);
        // Multiplying by leavingX turns the distance positive for either side, so one check covers
        // both rows.
        Assert.True(m.Transform.Position.X * leavingX > 2f, $"at {m.Transform.Position}");
        Assert.InRange(m.Transform.Position.Z, 1.5f, 3f);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(20f, -1.5f)]
    public void ACreatureStopsInFrontOfATargetFacesItBecomesItsChildAndPulls(float yaw, float startX)
    {
        Ground();
        var target = TargetBlock(new Vector3(0, 0.5f, 5f));
        var m = Runner(new Vector3(startX, 0.2f, 0), yaw);
        StepSeconds(2.5f);
        Assert.False(m.isMoving);
        Assert.Same(target.Transform, m.Transform.Parent);
        // The block moves toward blue as soon as it is pulled; the creature rides along.
        float gap = target.Transform.Position.Z - 0.5f - m.Transform.Position.Z;
        // Taking 0.5 off the block's centre gives its near face. The creature may stop up to 0.5
        // before it, plus one frame of travel at top speed 4.
        Assert.InRange(gap, 0f, 0.5f + 4f * Frame);
        Near(Vector3.UnitZ, m.Transform.Forward, 1e-3f);
        var pt = target.GetComponent<PullTarget>()!;
        Assert.Equal([m.GetComponent<PullerBehaviour>()!], pt.pullers);

        var local = m.Transform.LocalPosition;
        float z = target.Transform.Position.Z;
        StepSeconds(0.5f);
        // An unchanged local position while the block moves shows that the creature is carried by
        // its parent and no longer advances by itself.
        Near(local, m.Transform.LocalPosition);
        Assert.Single(pt.pullers);
        Assert.True(target.Transform.Position.Z < z, "a blue creature pulls toward −z");
    }

    [Theory]
    [InlineData("Wall", false, true)]
    [InlineData("Block", false, false)]
    [InlineData("Cibi", false, false)]
    [InlineData("Cibi", true, true)]
    public void TheProbeBouncesOffWallsAndOffCreaturesOnlyWhenAsked(string layer, bool bounceFromGuyz, bool bounces)
    {
        Ground();
        // The box fills z from 1.8 to 2.2, so a runner that bounced must be short of 1.8 and one
        // that ignored the box is well past 3.
        Box("Obstacle", layer, new Vector3(0, 0.5f, 2f), new Vector3(4f, 1f, 0.4f));
        var m = Runner(new Vector3(0, 0.2f, 0));
        m.bounceFromGuyz = bounceFromGuyz;
        StepSeconds(1.5f);
        Near(bounces ? -Vector3.UnitZ : Vector3.UnitZ, m.Transform.Forward, 1e-3f);
        Assert.True(bounces ? m.Transform.Position.Z < 1.8f : m.Transform.Position.Z > 3f, $"at {m.Transform.Position}");
    }

    [Theory]
    [InlineData("Blue", false, true, true, true)]
    [InlineData("Red", false, true, true, true)]
    [InlineData("Blue", true, true, true, true)]
    [InlineData("Red", true, true, true, true)]
    [InlineData("Blue", false, false, false, true)]
    [InlineData("Red", false, false, false, false)]
    public void WithBounceFromGuyzAnyCreatureAheadTurnsTheRunnerAwayFriendOrFoeHeldOrLatched(string other, bool latched, bool bounceFromGuyz, bool bounces, bool bothLive)
    {
        Ground();
        Effects();
        var ahead = Creature(other, new Vector3(0, 0.2f, 2f), 180f);
        // Holding the creature ahead keeps it at z = 2, so the outcome depends on the runner
        // alone.
        ahead.GetComponent<PullerMovement>()!.isMoving = false;
        if (latched) ahead.Transform.SetParent(TargetBlock(new Vector3(0, 0.5f, 2.8f)).Transform, true);
        var m = Runner(new Vector3(0, 0.2f, 0));
        m.bounceFromGuyz = bounceFromGuyz;
        // In 0.8 s the runner covers about 2.7 units, half a unit while gaining speed and 0.55 s
        // at 4, which is enough to pass the 2.2 mark checked below.
        StepSeconds(latched || bounces ? 1.5f : 0.8f);
        // Engine objects convert to false once destroyed. Where a blue runner meets a red creature
        // without bouncing, at least one is gone, so the heading and position can't be checked
        // afterwards.
        Assert.Equal(bothLive, m && ahead);
        if (!bothLive) return;
        Near(bounces ? -Vector3.UnitZ : Vector3.UnitZ, m.Transform.Forward, 1e-3f);
        Assert.True(bounces ? m.Transform.Position.Z < 1.4f : m.Transform.Position.Z > 2.2f, $"at {m.Transform.Position}");
    }

    [Fact]
    public void AHeldCreatureNeitherAdvancesNorProbes()
    {
        Ground();
        // The wall stands just 0.3 ahead, so a creature that probed would turn round; an unchanged
        // heading shows that it did not.
        Wall(new Vector3(0, 0.5f, 0.3f), 0f);
        var m = Creature("Blue", new Vector3(0, 0.2f, 0)).GetComponent<PullerMovement>()!;
        m.isMoving = false;
        StepSeconds(0.5f);
        Near(new Vector3(0, 0.2f, 0), m.Transform.Position);
        Near(Vector3.UnitZ, m.Transform.Forward);
        Assert.Equal(0f, m.CurrentSpeed);
    }
}
