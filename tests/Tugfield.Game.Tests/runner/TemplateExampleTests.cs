/*
 * Runs the template's sample components for input, dragging, gestures and pooling, and checks what
 * they log, store or show. Touches come from the Press, MoveBy and Lift helpers, whose frame
 * counts decide how many log lines and how much gesture time a test produces. Gesture tests load a
 * small scene with its own thresholds and read the result from the children of the canvas's
 * message point. The last test plays the whole Examples scene with the autoplay finger.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.runner;

public class TemplateExampleTests : RunnerTest
{
    private List<string> Info() => LogLines.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    [Fact]
    public void TheInputSampleLogsEachEventOfATouchInOrder()
    {
        NewInput(0.5f, 2f);
        new GameObject("Sample").AddComponent<InputExample>();
        Step(3);
        Press(100f, 100f);
        MoveBy(10f, 3f);
        Step();
        Lift();
        Step();
        // The drag of (10, 3) is scaled by the sensitivities 0.5 and 2 to (5, 6). The three
        // holding lines match the three held frames after the press: two in MoveBy and one from
        // Step. The idle frames before the touch log nothing.
        Assert.Equal(["Started Touch", "(5.00, 6.00)", "Holding Touch", "Holding Touch", "Holding Touch", "Released Touch", "No Touch"], Info());
    }

    [Fact]
    public void TheDragSampleLowersItsAmountForADragToTheRightOnlyWhileActive()
    {
        NewInput();
        var sample = new GameObject("Sample").AddComponent<ControlHandlingExample>();
        Press();
        MoveBy(50f);
        Assert.Equal(0f, sample.XAmount);
        sample.isActive = true;
        // The result is -2 and not -4, so the drag made while inactive was dropped and not saved
        // up.
        MoveBy(50f);
        // 50 pixels on a 540-pixel screen count as 100 on the reference width.
        Assert.Equal(-2f, sample.XAmount, 4);
    }

    private CanvasHandler LoadGestureScene()
    {
        SceneManager.LoadNow(TempScene("""
            { "objects": [
              { "name": "Input", "components": [ { "type": "InputHandler", "sensitivityHorizontal": 1, "sensitivityVertical": 1 } ] },
              { "name": "Gestures", "components": [ { "type": "GestureHandler", "designedScreen": [1080, 1920], "minTimeForSwipe": 0.05,
                "maxTimeForSwipe": 1, "minDistanceForSwipe": 150, "maxDistanceForTap": 40, "maxTimeForTap": 0.4 }, { "type": "GestureExample" } ] },
              { "name": "ExampleCanvas", "prefab": "ExampleCanvas" } ] }
            """), "Gestures", -1);
        Step();
        return CanvasHandler.instance!;
    }

    /// <summary>
    /// Press, three moves of two frames and the lift take eight frames, about 0.13 seconds, which
    /// lies between the scene's minimum swipe time of 0.05 and its tap limit of 0.4. The same
    /// timing therefore serves swipes and taps, and only the distance tells them apart.
    /// </summary>
    private void Gesture(float dx, float dy)
    {
        Press(270f, 480f);
        for (int i = 0; i < 3; i++) MoveBy(dx / 3f, dy / 3f);
        Lift();
        Step();
    }

    private static List<string> Messages(CanvasHandler canvas)
    {
        var texts = new List<string>();
        for (int i = 0; i < canvas.UIMessagePoint.ChildCount; i++)
            texts.Add(canvas.UIMessagePoint.GetChild(i).GameObject.GetComponent<Text>()!.Value);
        return texts;
    }

    [Theory]
    [InlineData(-200f, 0f, "SWIPE LEFT")]
    [InlineData(200f, 0f, "SWIPE RIGHT")]
    [InlineData(0f, 200f, "SWIPE UP")]
    [InlineData(0f, -200f, "SWIPE DOWN")]
    [InlineData(0f, 0f, "TAP")]
    public void EachGestureReplacesTheMessageOnScreen(float dx, float dy, string text)
    {
        var canvas = LoadGestureScene();
        // Puts a different message up first: a swipe before the tap case, a tap before each swipe
        // case. Without it, the final check could not tell replacing from adding.
        Gesture(dx == 0 && dy == 0 ? 200f : 0f, 0f);
        Assert.Single(Messages(canvas));
        Gesture(dx, dy);
        Assert.Equal([text], Messages(canvas));
        AssertNoErrors();
    }

    [Fact]
    public void TheGestureSampleIsSilentOnceDestroyed()
    {
        var canvas = LoadGestureScene();
        EngineObject.Destroy(EngineObject.FindObjectOfType<GestureExample>());
        // Lets the destruction take effect before the next gesture.
        Step();
        Gesture(200f, 0f);
        Gesture(0f, 0f);
        Assert.Empty(Messages(canvas));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void ThePoolSampleSpawnsItsCountAndRecyclesThemAfterTwoSeconds(int count)
    {
        var ball = AssetDatabase.GetPrefab("ExampleBall");
        var sample = new GameObject("Pool").AddComponent<PoolingExample>();
        sample.obj = ball;
        sample.count = count;
        var spawned = new List<GameObject>();
        Step();
        ObjectPool.GetSpawned(ball, spawned);
        Assert.Equal(count, spawned.Count);
        Assert.All(spawned, go => Assert.True(go.ActiveSelf));
        StepSeconds(2.1f);
        // The list still holds the earlier balls here, so it only comes back empty if GetSpawned
        // drops them.
        ObjectPool.GetSpawned(ball, spawned);
        Assert.Empty(spawned);
        // Counting inactive objects too shows that the balls were kept for reuse and not
        // destroyed.
        Assert.Equal(count, EngineObject.FindObjectsOfType<AnimateAlwaysRotate>(includeInactive: true).Count);
        AssertNoErrors();
    }

    [Fact]
    public void TheExamplesSceneShowsEverySampleAtWorkWithTheDemonstrationFinger()
    {
        LaunchOptions.AutoplayInput = Finger;
        SceneManager.LoadNow(AssetDatabase.ScenePath("Examples"), "Examples", -1);
        Step(300);
        var info = Info();
        foreach (var line in new[] { "The component with ID: 000001 is a member of: PLAYER", "PLAYER has 2 members", "I can do that",
                                     "Started Touch", "Holding Touch", "Released Touch", "No Touch" })
            Assert.Contains(line, info);
        Assert.Contains(info, l => l.StartsWith('(') && l.EndsWith(')'));
        // Only the latest gesture's message stays up, so this result depends on stopping at frame
        // 300.
        Assert.Equal(["SWIPE DOWN"], Messages(CanvasHandler.instance!));
        AssertNoErrors();
    }
}
