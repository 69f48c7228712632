/*
 * Drives Thrower directly through Turn, TurnTo and Fire, without touch input. The cycle under test
 * is: load a creature in front of the pivot, slide it behind, throw it along the heading, wait for
 * the reload delay and load the next. Rig builds the ground and the thrower and records each load
 * in two fields that the tests read.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class ThrowerTests : CreatureTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both fields start empty
    /// every time.
    /// </summary>
    private int _prepared;
    private readonly List<Vector3> _loadedAt = [];

    private Thrower Rig(Vector3 at, float yaw = 0f)
    {
        Ground();
        var thrower = MakeThrower("Blue", at, yaw: yaw);
        thrower.menCount0 = 5;
        // The handler is attached before the first frame, so it also catches the start-up load. It
        // stores the position at once because the creature slides away from there in the following
        // frames.
        thrower.OnPrepeared += () =>
        {
            _prepared++;
            _loadedAt.Add(thrower.CurrentPuller!.Transform.LocalPosition);
        };
        return thrower;
    }

    /// <summary>
    /// Gives degrees clockwise from +z seen from above, between -180 and 180, so a heading of +x
    /// reads 90.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;

    [Fact]
    public void StartUpLoadsOneHeldCreatureInFrontOfThePivotThatSlidesBehindIt()
    {
        // The pivot is moved and turned so that mixing up local and world coordinates would fail
        // the checks below.
        var thrower = Rig(new Vector3(2, 0, -10), yaw: 30f);
        Step();
        Assert.Equal(1, _prepared);
        Assert.Equal(5, thrower.MenCount);
        Near(new Vector3(0, 0, 0.15f), _loadedAt[0]);
        var held = thrower.CurrentPuller!;
        Assert.Same(thrower.Transform, held.Transform.Parent);
        Assert.False(held.isMoving);
        Assert.NotNull(held.GetComponent<ReadyCibi>());
        Near(thrower.Transform.Forward, held.Transform.Forward);
        StepSeconds(0.2f);
        // The slide goes from 0.15 in front to 0.22 behind and is over within 0.2 s.
        Near(new Vector3(0, 0, -0.22f), held.Transform.LocalPosition);
        Near(new Vector3(2, 0, -10) - thrower.Transform.Forward * 0.22f, held.Transform.Position);
    }

    [Theory]
    [InlineData(new[] { 30f }, 30f)]
    [InlineData(new[] { 100f }, 70f)]
    [InlineData(new[] { 100f, -10f }, 60f)]
    [InlineData(new[] { -200f, 5f }, -65f)]
    [InlineData(new[] { 20f, 20f, -50f }, -10f)]
    public void TurnAddsWithinTheLimitAndKeepsNoOvershoot(float[] amounts, float expected)
    {
        // The starting yaw of 100 must not count: Turn sets the heading from its own angle, so
        // Turn(30) faces 30 and not 130.
        var thrower = Rig(Vector3.Zero, yaw: 100f);
        Step();
        // The limit applies at each call, so 100 is cut to 70 and a following -10 gives 60, not
        // 90.
        foreach (var a in amounts) thrower.Turn(a);
        Near(expected, thrower.CurrentAngle);
        Near(expected, Yaw(thrower.Transform.Forward), 1e-2f);
        Near(0f, thrower.Transform.Forward.Y);
    }

    [Fact]
    public void TurnToIgnoresTheLimitAndTheNextTurnJumpsBack()
    {
        var thrower = Rig(Vector3.Zero);
        Step();
        thrower.Turn(10f);
        // TurnTo rotates the transform but leaves CurrentAngle at 10, so the next Turn(5) sets the
        // heading to 15 and not 155.
        thrower.TurnTo(Rotations.AngleAxis(150f, Vector3.UnitY));
        Near(150f, Yaw(thrower.Transform.Forward), 1e-2f);
        Near(10f, thrower.CurrentAngle);
        thrower.Turn(5f);
        Near(15f, Yaw(thrower.Transform.Forward), 1e-2f);
    }

    [Fact]
    public void FireThrowsAlongTheHeadingAndASecondFireWhileReloadingDoesNothing()
    {
        var thrower = Rig(new Vector3(0, 0, -10));
        Step();
        thrower.Turn(30f);
        StepSeconds(0.2f);
        var held = thrower.CurrentPuller!;
        thrower.Fire();
        Assert.Null(held.Transform.Parent);
        Assert.True(held.isMoving);
        Assert.Null(thrower.CurrentPuller);
        Near(thrower.Transform.Forward, held.Transform.Forward);
        // The marker is flagged as used at the throw itself, while the component only disappears
        // with the next frame.
        Assert.True(held.GetComponent<ReadyCibi>()!.isUsed);
        Step();
        Assert.Null(held.GetComponent<ReadyCibi>());

        StepSeconds(0.3f);
        // This call falls inside the reload. It must neither throw nor restart the delay, which
        // ends between about 0.55 s and 0.65 s after the first Fire.
        thrower.Fire();
        Assert.Single(Creatures());
        StepSeconds(0.25f);
        Assert.Equal(1, _prepared);
        StepSeconds(0.1f);
        Assert.Equal(2, _prepared);
        Assert.Equal(2, Creatures().Count);
        Assert.NotSame(held, thrower.CurrentPuller);

        var dir = Rotations.Forward(Rotations.AngleAxis(30f, Vector3.UnitY));
        var offset = held.Transform.Position - new Vector3(0, held.Transform.Position.Y, -10);
        // With the height cancelled out, the length of the cross product with a unit direction is
        // the creature's sideways distance from the line through the pivot. The dot product below
        // then rules out a run in the opposite direction.
        Near(0f, Vector3.Cross(dir, offset).Length(), 0.05f);
        Assert.True(Vector3.Dot(dir, offset) > 1f, $"the creature ran {offset}");
        AssertNoErrors();
    }

    [Fact]
    public void AFireDuringTheLoadingSlideStartsTheCreatureFromWhereItIs()
    {
        var thrower = Rig(new Vector3(0, 0, -10));
        // After three frames the creature is still sliding backward. If Fire left that slide
        // running, z would fall in the loop below.
        Step(3);
        var held = thrower.CurrentPuller!;
        float zAtFire = held.Transform.Position.Z;
        thrower.Fire();
        float last = zAtFire;
        for (int i = 0; i < 20; i++)
        {
            Step();
            float z = held.Transform.Position.Z;
            Assert.True(z >= last - 1e-4f, $"frame {i}: z went back from {last} to {z}");
            last = z;
        }
        Assert.True(last > zAtFire);
    }

    [Fact]
    public void AThrownCreatureHopsHalfAUnitUpAndDown()
    {
        var thrower = Rig(new Vector3(0, 0.2f, -10));
        StepSeconds(0.2f);
        var held = thrower.CurrentPuller!;
        thrower.Fire();
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            Step();
            float y = held.Transform.Position.Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        Assert.True(lo > 0.1f, $"lowest {lo}");
        // The hop adds about 0.5 to the starting height of 0.2, so the peak lies near 0.7.
        Assert.True(hi > 0.6f && hi < 0.8f, $"highest {hi}");
    }

    [Fact]
    public void AHeldCreatureKilledBeforeTheThrowIsReplacedAfterTheReloadDelay()
    {
        Effects();
        var thrower = Rig(Vector3.Zero);
        StepSeconds(0.2f);
        thrower.CurrentPuller!.GetComponent<PullerBehaviour>()!.Die();
        Step();
        Assert.Null(thrower.CurrentPuller);
        // Nothing is held after the death, so this call must do nothing and must not shorten or
        // repeat the pending reload.
        thrower.Fire();
        StepSeconds(0.55f);
        Assert.Equal(1, _prepared);
        Assert.Empty(Creatures());
        StepSeconds(0.1f);
        Assert.Equal(2, _prepared);
        Assert.Single(Creatures());
        AssertNoErrors();
    }

    [Fact]
    public void TheAnimatorGetsSetClearedAtStartUpAndFireOnTheThrow()
    {
        // The thrower is built by hand because the animator has to be assigned before activation,
        // ahead of the start-up code that deals with its triggers.
        var go = new GameObject("thrower");
        go.SetActive(false);
        var thrower = go.AddComponent<Thrower>();
        thrower.pullmanPrefab = Template("Blue");
        var animator = go.AddComponent<Animator>();
        thrower.throwerAnimator = animator;
        go.SetActive(true);
        Step();
        Assert.False(animator.GetTrigger("set"));
        // One frame was enough to load a creature, so this is a real throw even though the slide
        // has not finished.
        thrower.Fire();
        Assert.True(animator.GetTrigger("fire"));
    }
}
