/*
 * Checks the runner's steering, side limits, ground probe and event subscriptions, with drags fed
 * in through Press and MoveBy and sixty steps to a second. A drag changes LateralTarget at once,
 * held between CurrentMinX and CurrentMaxX, and the following steps bring the position to it.
 * NewRunner builds a runner for running and steering, while NewFaller builds an inactive one on
 * which only gravity and the probe act.
 */
using System.Numerics;
using System.Reflection;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.runner;

public class CharacterMovementTests : RunnerTest
{
    private static CharacterMovementAccelerated NewRunner(bool active = true, float speed = 0f, float min = -10f, float max = 10f)
    {
        var runner = new GameObject("Runner").AddComponent<CharacterMovementAccelerated>();
        runner.isActive = active;
        runner.speed = speed;
        runner.minXPosition = min;
        runner.maxXPosition = max;
        return runner;
    }

    private static CharacterMovementAccelerated NewFaller(float y, float gravity)
    {
        // Inactive, so running and steering cannot disturb the height. Gravity has to work in that
        // state too.
        var runner = NewRunner(active: false);
        runner.Transform.Position = new Vector3(0, y, 0);
        runner.isGravityEnabled = true;
        runner.gravity = gravity;
        // The probe starts 1 above the runner's position, so with its length of 2 it finds ground
        // down to 1 below the feet.
        runner.rayOffset = new Vector3(0, 1, 0);
        // The probe reaches 2 down and rests 1 above the ground: the runner stands on it.
        runner.rayLength = 2f;
        runner.heightOffset = 1f;
        return runner;
    }

    [Theory]
    [InlineData(1080, 100f)]
    [InlineData(540, 50f)]
    public void ADragAcrossTheSameShareOfAnyScreenMovesTheTargetTwoUnits(int width, float pixels)
    {
        // 100 of 1080 pixels and 50 of 540 are the same share of the width, so both must come out
        // as 2 units.
        Screen.Width = width;
        NewInput();
        var runner = NewRunner();
        Press(width / 2f);
        MoveBy(pixels);
        Assert.Equal(2f, runner.LateralTarget, 4);

        float widest = 0f;
        bool turnedRight = false;
        for (int i = 0; i < 30; i++)
        {
            Step();
            // Followed frame by frame, because a check of the final position alone would miss an
            // overshoot that was corrected later.
            widest = MathF.Max(widest, runner.Transform.Position.X);
            turnedRight |= runner.Transform.Forward.X > 0.01f;
        }
        Assert.Equal(2f, runner.Transform.Position.X, 2);
        Assert.True(widest <= 2.0005f, $"overshot to {widest}");
        Assert.True(turnedRight, "the runner never looked where it steered");
    }

    [Fact]
    public void DraggingPastALimitDoesNotBuildUpAndADragBackTellsAtOnce()
    {
        Screen.Width = 1080;
        NewInput();
        var runner = NewRunner(max: 1f);
        Press();
        // Worth 4 units, of which the limit lets through 1. The three drags after it would add 6
        // more. If the excess were kept, the drag back by 25 pixels (0.5 units) would still leave
        // the target at 1 and not at 0.5.
        MoveBy(200f);
        Assert.Equal(1f, runner.LateralTarget, 4);
        for (int i = 0; i < 3; i++) MoveBy(100f);
        Assert.Equal(1f, runner.LateralTarget, 4);
        MoveBy(-25f);
        Assert.Equal(0.5f, runner.LateralTarget, 4);
    }

    /// <summary>
    /// The limit stops 0.02 short of the wall's face, 3 - 0.02 = 2.98. A box on the "Wall" layer
    /// does not narrow the range, which stays at 4.
    /// </summary>
    [Theory]
    [InlineData(1, "Block", 2.98f, true)]
    [InlineData(-1, "Block", -2.98f, true)]
    [InlineData(1, "Wall", 4f, false)]
    [InlineData(-1, "Wall", -4f, false)]
    public void ABlockWallBesideTheRunnerNarrowsItsRangeUntilPassed(int side, string layer, float limit, bool blocked)
    {
        NewInput();
        var runner = NewRunner(min: -4f, max: 4f);
        // The wall's near face is at x = 3 on its side.
        NewBox("Wall", layer, new Vector3(side * 3.5f, 1f, 0f), new Vector3(1f, 3f, 2f));
        Step(2);
        Assert.Equal(limit, side > 0 ? runner.CurrentMaxX : runner.CurrentMinX, 4);
        Assert.Equal(blocked, side > 0 ? runner.RightBlocked : runner.LeftBlocked);
        Press();
        MoveBy(side * 500f);
        Assert.Equal(limit, runner.LateralTarget, 4);

        // Switched off so that the runner stays where it is put: Z 5, past the wall that ends at Z
        // 1. The limits are still refreshed while it is inactive and must open to 4 again.
        runner.isActive = false;
        runner.Transform.Position = new Vector3(runner.Transform.Position.X, 0f, 5f);
        Step(2);
        Assert.Equal(side * 4f, side > 0 ? runner.CurrentMaxX : runner.CurrentMinX, 4);
        Assert.False(side > 0 ? runner.RightBlocked : runner.LeftBlocked);
    }

    /// <summary>
    /// A gap of 0.05 closes in one step. A larger one closes at ten times the gap per second, with
    /// the gap capped by gravity: 0.5 gives 0.5 x 10 / 60 = 0.083, but with gravity 0.2 only 0.2 x
    /// 10 / 60 = 0.033. A start below the ground rises by the same rule.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2f, -0.05f)]
    [InlineData(0.5f, 2f, -0.5f * 10f / 60f)]
    [InlineData(0.5f, 0.2f, -0.2f * 10f / 60f)]
    [InlineData(-0.5f, 2f, 0.5f * 10f / 60f)]
    public void TheGroundProbeSnapsSmallGapsAndClosesLargeOnesAtABoundedRate(float startY, float gravity, float firstStep)
    {
        NewBox("Ground", "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var runner = NewFaller(startY, gravity);
        Step();
        Assert.Equal(startY + firstStep, runner.Transform.Position.Y, 4);
        for (int i = 0; i < 180; i++)
        {
            Step();
            if (startY > 0) Assert.True(runner.Transform.Position.Y > -1e-4f, "sank below the ground");
            // Closing a gap is not falling, so no speed may build up while the probe finds ground.
            Assert.Equal(0f, runner.VerticalSpeed);
        }
        Assert.Equal(0f, runner.Transform.Position.Y, 3);
    }

    [Fact]
    public void WithoutGroundItFallsFasterEachFrameAndStopsFallingOnTheNextHit()
    {
        var runner = NewFaller(0f, 10f);
        float y = 0f, v = 0f;
        for (int k = 1; k <= 20; k++)
        {
            Step();
            // The speed changes before the position does, and swapping the two lines would break
            // the match. The first frame gives a speed of -0.167 and a height of -0.0028.
            v -= 10f / 60f;
            y += v / 60f;
            Assert.Equal(v, runner.VerticalSpeed, 4);
            Assert.Equal(y, runner.Transform.Position.Y, 4);
        }
        // The box is 1 high and centred 0.6 below the feet, so its top is 0.1 below them and
        // within the probe's reach. A trigger on the Water layer counts as a hit too.
        NewBox("Water", "Water", new Vector3(0, y - 0.6f, 0), new Vector3(20, 1, 20), trigger: true);
        Step();
        Assert.Equal(0f, runner.VerticalSpeed);
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(0.5f, 3f)]
    public void SlowDownScalesTheRunButNotTheSteering(float slowDown, float distance)
    {
        Screen.Width = 1080;
        NewInput();
        var runner = NewRunner(speed: 6f);
        runner.slowDown = slowDown;
        // One frame passes before the start is measured, so the runner's first frame does not
        // enter the distance. The next sixty make one second: 6 x 0.5 = 3.
        Step();
        float z0 = runner.Transform.Position.Z;
        Step(60);
        Assert.Equal(distance, runner.Transform.Position.Z - z0, 3);
        Press();
        MoveBy(100f);
        Assert.Equal(2f, runner.LateralTarget, 4);
    }

    [Fact]
    public void AnInactiveRunnerStandsStillAndDropsTheDragsItGets()
    {
        NewInput();
        var runner = NewRunner(active: false, speed: 6f);
        Press();
        MoveBy(100f);
        Step(10);
        Assert.Equal(0f, runner.LateralTarget);
        Assert.Equal(Vector3.Zero, runner.Transform.Position);
        // The drag made while inactive must be gone, not waiting to be applied now. Ten frames at
        // speed 6 cover about 1 unit, so 0.9 leaves a little slack.
        runner.isActive = true;
        Step(10);
        Assert.Equal(0f, runner.LateralTarget);
        Assert.True(runner.Transform.Position.Z > 0.9f);
    }

    private static int Subscribers(Type type)
    {
        int n = 0;
        // An event declared like a field keeps its handlers in a private static delegate field,
        // which reflection can read. The field is null when nobody listens, and the pattern then
        // skips it.
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic))
            if (typeof(Delegate).IsAssignableFrom(f.FieldType) && f.GetValue(null) is Delegate d) n += d.GetInvocationList().Length;
        return n;
    }

    /// <summary>
    /// The numbers are how many handlers each component adds to the events of InputHandler and of
    /// GestureHandler.
    /// </summary>
    [Theory]
    [InlineData(typeof(CharacterMovementAccelerated), 1, 0)]
    [InlineData(typeof(ControlHandlingExample), 1, 0)]
    [InlineData(typeof(InputExample), 5, 0)]
    [InlineData(typeof(GestureExample), 0, 5)]
    public void ListenersLeaveTheStaticEventsWhenDestroyed(Type component, int input, int gestures)
    {
        NewInput();
        // Counted after NewInput and compared as differences, so handlers that are already there
        // do not matter.
        int inputBefore = Subscribers(typeof(InputHandler)), gesturesBefore = Subscribers(typeof(GestureHandler));
        var go = new GameObject("Listener");
        go.AddComponent(component);
        Step();
        Assert.Equal(inputBefore + input, Subscribers(typeof(InputHandler)));
        Assert.Equal(gesturesBefore + gestures, Subscribers(typeof(GestureHandler)));
        EngineObject.Destroy(go);
        // Destruction is complete after this step. A handler left behind would keep the dead
        // component reachable from the static event and be called on later input.
        Step();
        Assert.Equal(inputBefore, Subscribers(typeof(InputHandler)));
        Assert.Equal(gesturesBefore, Subscribers(typeof(GestureHandler)));
    }
}
