/*
 * Checks the engine's clocks: how many fixed steps a frame runs, how timers and coroutines wait
 * under a changed time scale, and when coroutines end. Behaviours note the time or count their
 * steps while the tests drive the loop through Step, StepSeconds or Loop.Frame with a chosen frame
 * length. Step and StepSeconds advance real time, which the time scale turns into game time.
 */
using System.Collections;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Core;

public class TimingTests : WorldTest
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;

        public override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// Expected steps are frames x frame length x scale / 0.02 s. For example, 100 frames of 0.02 s
    /// at scale 0.2 give 0.4 s of game time, hence 20 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(0.02f, 1f, 100, 100)]
    [InlineData(0.02f, 0.2f, 100, 20)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    public void FixedStepsFollowFrameLengthAndTimeScale(float frame, float scale, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        for (int i = 0; i < frames; i++) Loop.Frame(frame);
        // Rounding in the summed frame times can leave the last step just short of due, so one
        // fewer is accepted.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void ALongFrameRunsAtMostTheCappedNumberOfSteps()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Step();
        Loop.Frame(5f);
        Assert.True(Loop.LastFixedSteps <= Loop.MaxFixedStepsPerFrame);
        Assert.True(Time.DeltaTime <= Time.MaximumDeltaTime + 1e-6f);
        // The long frame's surplus must be dropped, not saved up: a normal 0.02 s frame afterwards
        // runs exactly one step.
        Loop.Frame(0.02f);
        Assert.Equal(1, Loop.LastFixedSteps);
    }

    private sealed class Timers : Behaviour
    {
        /// <summary>
        /// -1 means not reached yet. The times noted are real time, so that both kinds of wait can
        /// be compared on one clock.
        /// </summary>
        public float invokedAt = -1, repeatCount, gameRoutineAt = -1, realRoutineAt = -1;

        public override void Start()
        {
            // Invoke finds its method by name, private ones included.
            Invoke(nameof(Mark), 1f);
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
            StartCoroutine(Game());
            StartCoroutine(Real());
        }

        private void Mark() => invokedAt = Time.UnscaledTime;

        private void Tick() => repeatCount++;

        private IEnumerator Game()
        {
            yield return new WaitForSeconds(1f);
            gameRoutineAt = Time.UnscaledTime;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            realRoutineAt = Time.UnscaledTime;
        }
    }

    [Fact]
    public void GameTimeWaitsStretchUnderSlowMotionAndRealTimeWaitsDoNot()
    {
        // At a fifth of normal speed, one second of game time lasts five real seconds.
        Time.TimeScale = 0.2f;
        var t = new GameObject("t").AddComponent<Timers>();
        // Only 0.24 s of game time has passed, so the real-time wait is over and the game-time
        // ones are not.
        StepSeconds(1.2f);
        Assert.InRange(t.realRoutineAt, 1f, 1.05f);
        Assert.Equal(-1, t.invokedAt);
        Assert.Equal(-1, t.gameRoutineAt);
        StepSeconds(4f);
        Assert.InRange(t.invokedAt, 5f, 5.05f);
        Assert.InRange(t.gameRoutineAt, 5f, 5.05f);
        // 5.2 real seconds are 1.04 s of game time, enough for two ticks at 0.5 s intervals.
        Assert.Equal(t.repeatCount, MathF.Floor(Time.Now / 0.5f));
        // The name of a field that was never scheduled must give false, not an error.
        Assert.True(t.IsInvoking(nameof(Timers.repeatCount)) is false);
        Assert.True(t.IsInvoking("Tick"));
        t.CancelInvoke("Tick");
        Assert.False(t.IsInvoking("Tick"));
    }

    private sealed class Routines : Behaviour
    {
        public readonly List<string> log = [];

        public IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer after inner");
            yield return WaitForFixedUpdate.Instance;
            log.Add("after fixed");
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner next frame");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Bad()
        {
            // A value that is no kind of wait: the routine is reported and must not run on past
            // it.
            yield return 42;
            log.Add("never");
        }
    }

    [Fact]
    public void RoutinesRunTheirFirstStepAtOnceNestAndStopWithTheirObject()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Outer());
        // No frame has run yet: starting a routine runs it up to its first real wait, through the
        // nested routine as well.
        Assert.Equal(["outer start", "inner"], r.log);
        Step();
        // The outer routine goes on in the same frame in which the inner one finishes, without
        // losing a frame.
        Assert.Equal(["outer start", "inner", "inner next frame", "outer after inner"], r.log);
        // Three frames are about 0.05 s, long enough to include a fixed step.
        Step(3);
        Assert.Equal("after fixed", r.log[^1]);

        r.StartCoroutine(r.Bad());
        Assert.Contains(LogLines.Errors, e => e.Contains("unknown value"));
        Assert.DoesNotContain("never", r.log);
    }

    private sealed class Waits : Behaviour
    {
        public int steps;

        /// <summary>
        /// Counts each time it is resumed. The wait is chosen by name because attribute arguments
        /// must be constants; "condition" takes the default branch, whose condition is already
        /// true.
        /// </summary>
        public IEnumerator Loop(string wait)
        {
            while (true)
            {
                steps++;
                yield return wait switch
                {
                    "frame" => null,
                    "seconds" => new WaitForSeconds(0.1f),
                    "real seconds" => new WaitForSecondsRealtime(0.1f),
                    "fixed step" => WaitForFixedUpdate.Instance,
                    _ => new WaitUntil(() => true),
                };
            }
        }
    }

    // A routine belongs to an active object: switching the object (or a parent) off ends it for good.
    [Theory]
    [InlineData("frame", false)]
    [InlineData("seconds", false)]
    [InlineData("real seconds", false)]
    [InlineData("fixed step", false)]
    [InlineData("condition", false)]
    [InlineData("frame", true)]
    [InlineData("fixed step", true)]
    public void ARoutineOfADeactivatedObjectNeverAdvancesAgain(string wait, bool throughParent)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("r");
        go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<Waits>();
        r.StartCoroutine(r.Loop(wait));
        StepSeconds(0.5f);
        Assert.True(r.steps > 1, $"{r.steps} steps while active");

        (throughParent ? parent : go).SetActive(false);
        // Taken after the object is switched off, so any later change means the routine was
        // resumed. The count must hold while the object is off and also once it is on again.
        int steps = r.steps;
        StepSeconds(1f);
        Assert.Equal(steps, r.steps);
        (throughParent ? parent : go).SetActive(true);
        StepSeconds(1f);
        Assert.Equal(steps, r.steps);

        go.SetActive(false);
        // On an inactive object not even the part before the first yield may run; the call logs an
        // error instead.
        r.StartCoroutine(r.Loop(wait));
        Assert.Equal(steps, r.steps);
        Assert.Contains(LogLines.Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void ARoutineDiesWithItsObject()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Forever());
        Step(2);
        EngineObject.Destroy(r.GameObject);
        Step();
        // Counted after the frame that carries out the destruction, since the routine may still
        // tick during it.
        int ticks = r.log.Count;
        Step(5);
        Assert.Equal(ticks, r.log.Count);
        AssertNoErrors();
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsWithEachScene()
    {
        StepSeconds(1f);
        SceneManager.LoadSceneFile(TempScene("""{ "objects": [] }"""));
        Step();
        // The load comes at the end of the frame, after its time was added, so the new scene
        // starts at exactly zero.
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
        Step(30);
        Assert.InRange(Time.TimeSinceLevelLoad, 0.49f, 0.51f);
        // The overall clock keeps running across the load.
        Assert.True(Time.Now > 1f);
    }
}
