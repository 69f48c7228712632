/*
 * Checks how TimescaleManager slides Time.TimeScale between 1 and 0.2, using frames of chosen real
 * length. A slide covers its whole distance in 0.05 real seconds, and the call that starts it
 * already takes the first step, using the length of the frame before it.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.flow;

public class TimescaleManagerTests : FlowTest
{
    private readonly TimescaleManager _slowmo;

    public TimescaleManagerTests() => _slowmo = new GameObject("slowmo").AddComponent<TimescaleManager>();

    /// <summary>The time scale after the call and after each following frame of <paramref name="frame"/> real seconds.</summary>
    private float[] Slide(Action call, float frame, int frames)
    {
        var seen = new float[frames + 1];
        call();
        // Slot 0 is read before a new frame runs, so it holds the step taken inside the call
        // itself.
        seen[0] = Time.TimeScale;
        for (int i = 1; i <= frames; i++)
        {
            Loop.Frame(frame);
            seen[i] = Time.TimeScale;
        }
        return seen;
    }

    private static void AssertScales(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-4f, $"step {i}: expected {expected[i]}, got {actual[i]}");
    }

    [Fact]
    public void SlowMotionSlidesToItsFactorOverAFiftiethOfASecondOfRealTimeAndStays()
    {
        Step();
        AssertScales([1f - 0.8f / 3f, 1f - 1.6f / 3f, 0.2f, 0.2f, 0.2f], Slide(_slowmo.SlowmoOn, Frame, 4));
        Assert.Equal(0.2f * Frame, Time.DeltaTime, 6);
        AssertNoErrors();
    }

    [Fact]
    public void SwitchingOffMidSlideSlidesBackFromWhereTheFactorStands()
    {
        // Sets the frame length that the call's own step uses. Going down, each 0.01 s takes 0.8 /
        // 5 = 0.16 off; going back from 0.68, each adds 0.32 / 5 = 0.064.
        Loop.Frame(0.01f);
        AssertScales([0.84f, 0.68f], Slide(_slowmo.SlowmoOn, 0.01f, 1));
        AssertScales([0.744f, 0.808f, 0.872f, 0.936f, 1f, 1f], Slide(_slowmo.SlowmoOff, 0.01f, 5));
    }

    [Fact]
    public void SlowMotionCanBeSwitchedOnOnlyOnceInAManagersLife()
    {
        Step();
        _slowmo.SlowmoOn();
        Step(5);
        _slowmo.SlowmoOff();
        // This second call has to be ignored: had it worked, the scale would be 0.2 after five
        // steps.
        _slowmo.SlowmoOn();
        Step(5);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AFrameLongerThanTheSlideFinishesItInOneStep()
    {
        Loop.Frame(0.1f);
        _slowmo.SlowmoOn();
        Assert.Equal(0.2f, Time.TimeScale);
    }

    [Fact]
    public void TheNextSceneDoesNotInheritSlowMotion()
    {
        Step();
        _slowmo.SlowmoOn();
        Step(5);
        // The scene is left at scale 0.2 and brings its own manager, so both the static scale and
        // the static instance must be renewed.
        SceneManager.LoadSceneFile(TempScene("""{ "objects": [ { "name": "T", "components": [ { "type": "TimescaleManager" } ] } ] }"""));
        Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(_slowmo, TimescaleManager.instance);
    }
}
