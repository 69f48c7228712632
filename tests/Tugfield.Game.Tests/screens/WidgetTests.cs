/*
 * Runs small interface behaviours through simulated frames and checks what they do to positions,
 * scales, alpha and text. Most tests get an inactive object from Widget<T>, set the component's
 * fields and then activate it, since activation is what starts the motion. Time is moved on with
 * Step, StepSeconds or Loop.Frame, and values are read between those calls. Where a tween's end
 * may fall a frame late, the test steps one extra Frame or allows a tolerance.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class WidgetTests : ScreensTest
{
    /// <summary>An inactive interface object with <typeparamref name="T"/>, so fields can be set before it is enabled.</summary>
    private (RectTransform Rect, T Widget) Widget<T>(Vector2 anchored = default) where T : Behaviour, new()
    {
        var rect = NewUi(typeof(T).Name, NewCanvas(), new Vector2(200, 100), active: false);
        rect.AnchoredPosition = anchored;
        return (rect, rect.GameObject.AddComponent<T>());
    }

    [Fact]
    public void MoveFromToJumpsToItsStartAndSlidesBackToTheAuthoredSpotOnEveryEnable()
    {
        var (rect, move) = Widget<UIMoveFromTo>();
        move.from = new Vector3(0, -500, 0);
        move.toOriginalPoint = true;
        move.time = 0.5f;
        // The second round shows that enabling again repeats the jump to (0, -500), and that the
        // remembered original point is still zero rather than the start position written in round
        // one.
        for (int round = 0; round < 2; round++)
        {
            rect.GameObject.SetActive(true);
            Near(new Vector2(0, -500), rect.AnchoredPosition);
            StepSeconds(0.25f);
            // Halfway through the 0.5 s a linear slide would be at -250; the wide range leaves
            // room for a curved easing.
            Assert.InRange(rect.AnchoredPosition.Y, -400f, -100f);
            StepSeconds(0.25f + Frame);
            Near(Vector2.Zero, rect.AnchoredPosition);
            rect.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void MoveFromToWaitsAtItsStartDuringTheDelay()
    {
        // The authored spot (5, 5) differs from both ends of the move, so reading (100, 0) during
        // the delay proves the jump to the start came before the wait.
        var (rect, move) = Widget<UIMoveFromTo>(new Vector2(5, 5));
        move.from = new Vector3(100, 0, 0);
        move.to = new Vector3(300, 0, 0);
        move.time = 0.2f;
        move.delay = 0.3f;
        rect.GameObject.SetActive(true);
        StepSeconds(0.25f);
        Near(new Vector2(100, 0), rect.AnchoredPosition);
        // 0.55 s have now passed, more than the 0.3 s delay plus the 0.2 s slide.
        StepSeconds(0.3f);
        Near(new Vector2(300, 0), rect.AnchoredPosition);
    }

    [Fact]
    public void MoveTransformRescalesTheScreenPointToTheLayoutWidth()
    {
        var (rect, move) = Widget<UIMoveFromTo>();
        rect.GameObject.SetActive(true);
        // Without a parent, Position has no canvas offset or scale mixed into it.
        rect.SetParent(null, true);
        move.from = new Vector3(100, 200, 0);
        move.to = new Vector3(0, 0, 0);
        move.time = 1f;
        move.delay = 0.5f;
        move.MoveTransform();
        // Both axes grow by the same factor, here 2: (100, 200) becomes (200, 400). The second
        // check, at 0.4 s, is still inside the 0.5 s delay.
        Near(new Vector3(200, 400, 0), rect.Position);
        StepSeconds(0.4f);
        Near(new Vector3(200, 400, 0), rect.Position);
        StepSeconds(1.2f);
        Near(Vector3.Zero, rect.Position);
    }

    [Fact]
    public void AnEasingValueOutsideTheSetIsLinear()
    {
        var (rect, move) = Widget<UIMoveFromTo>();
        move.from = Vector3.Zero;
        move.to = new Vector3(100, 0, 0);
        move.time = 1f;
        // The cast gives a value with no easing curve behind it; the move must still run, and
        // reach 50 of 100 at half its time.
        move.easeType = (Ease)999;
        rect.GameObject.SetActive(true);
        StepSeconds(0.5f);
        Near(50f, rect.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void ScaleFromToGrowsFromNothingToTheAuthoredScale()
    {
        var (rect, scale) = Widget<UIScaleFromTo>();
        // A scale of 2 instead of the default 1 shows that the end value is read from the object.
        rect.LocalScale = new Vector3(2, 2, 2);
        scale.from = Vector3.Zero;
        scale.toOriginalSize = true;
        scale.time = 0.3f;
        scale.easeType = Ease.EaseOutBack;
        rect.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        // EaseOutBack overshoots its end before settling, so the scale is compared once the tween
        // is over.
        StepSeconds(0.3f + Frame);
        Near(new Vector3(2, 2, 2), rect.LocalScale);
        rect.GameObject.SetActive(false);
        rect.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
    }

    [Fact]
    public void FadeOutHoldsForASecondFadesOverTheNextAndHidesItsObject()
    {
        var (rect, fade) = Widget<UIFadeOut>();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        // Starting from 0.3 shows that enabling itself sets alpha to 1.
        group.Alpha = 0.3f;
        fade.canvasGroup = group;
        rect.GameObject.SetActive(true);
        Assert.Equal(1f, group.Alpha);
        // The checks fall at 0.95 s, still in the hold, at 1.5 s, about halfway through the fade,
        // and just past 2 s, when the object is hidden.
        StepSeconds(0.95f);
        Assert.Equal(1f, group.Alpha);
        StepSeconds(0.55f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(rect.GameObject.ActiveSelf);
        StepSeconds(0.5f + Frame);
        Assert.Equal(0f, group.Alpha);
        Assert.False(rect.GameObject.ActiveSelf);

        rect.GameObject.SetActive(true);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void WavingTextSwingsBetweenItsFactorsOfTheAuthoredScale()
    {
        var (rect, wave) = Widget<WavingText>();
        rect.LocalScale = new Vector3(2, 2, 2);
        wave.period = 0.5f;
        wave.beginScale = 0.9f;
        wave.endScale = 1.1f;
        rect.GameObject.SetActive(true);
        Step();
        // The swing starts at 2 × 0.9 = 1.8; the margin up to 1.85 allows for one frame of growth.
        Assert.InRange(rect.LocalScale.X, 1.8f, 1.85f);
        var seen = new List<float>();
        for (int i = 0; i < 90; i++) { Step(); seen.Add(rect.LocalScale.X); }
        Near(2.2f, seen.Max(), 0.01f);
        // Skipping the first 30 samples drops the initial rise, so this low point must come from
        // the swing back.
        Near(1.8f, seen.Skip(30).Min(), 0.01f);
        // Counting the Step before the loop, index 28 is the thirtieth frame. At sixty frames a
        // second that is one period of 0.5 s, the top at 2 × 1.1 = 2.2; index 58 is a period
        // later, back at 1.8.
        Near(2.2f, seen[28], 0.02f);
        Near(1.8f, seen[58], 0.02f);
    }

    [Fact]
    public void SwipeAnimationSlidesRightAndBackEndlessly()
    {
        var (rect, swipe) = Widget<UISwipeAnimation>(new Vector2(-30, 10));
        swipe.xAmount = 100;
        swipe.time = 1;
        rect.GameObject.SetActive(true);
        // Within a frame's worth of travel: the tween's clock may begin in the frame it was made or the next.
        const float slack = 100f * Frame + 0.01f;
        StepSeconds(1f);
        Near(new Vector2(70, 10), rect.AnchoredPosition, slack);
        StepSeconds(1f);
        Near(new Vector2(-30, 10), rect.AnchoredPosition, slack);
        // At 2.5 s the second slide to the right is half done: -30 + 50 = 20.
        StepSeconds(0.5f);
        Near(new Vector2(20, 10), rect.AnchoredPosition, slack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwipeAnimationLeavesTheOtherAxesFreeForOtherMotion(bool onInterface)
    {
        Transform t;
        if (onInterface)
        {
            var (rect, _) = Widget<UISwipeAnimation>(new Vector2(-30, 10));
            t = rect;
        }
        else
        {
            var go = new GameObject("Hand");
            // Inactive until its position is set, so the plain transform starts its swipe from
            // (-30, 10, 0) like the interface case.
            go.SetActive(false);
            go.AddComponent<UISwipeAnimation>();
            go.Transform.LocalPosition = new Vector3(-30, 10, 0);
            t = go.Transform;
        }
        var swipe = t.GameObject.GetComponent<UISwipeAnimation>()!;
        swipe.xAmount = 100;
        swipe.time = 1;
        t.GameObject.SetActive(true);
        StepSeconds(0.25f);
        var p = t.LocalPosition;
        // Plays the part of another mover in mid-swipe: x is written back unchanged while y and z
        // get new values, which must survive the following frames.
        t.LocalPosition = new Vector3(p.X, 200, 7);
        StepSeconds(0.5f);
        Assert.Equal(200f, t.LocalPosition.Y);
        Assert.Equal(7f, t.LocalPosition.Z);
        // Half of the one-second slide covers about 50 of the 100 units.
        Assert.InRange(t.LocalPosition.X, p.X + 40f, p.X + 60f);
    }

    /// <summary>
    /// 1 / 0.03 is 33.3 and shows as 33. A time scale of 0.2 leaves 50 unchanged, so the real frame
    /// time is used, and a frame of zero length shows 0 instead of a division result.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, "50")]
    [InlineData(0.03f, 1f, "33")]
    [InlineData(0.02f, 0.2f, "50")]
    [InlineData(0f, 1f, "0")]
    public void ShowFpsWritesTheTruncatedRealFrameRate(float frame, float timeScale, string shown)
    {
        var (rect, _) = Widget<UIShowFPS>();
        var label = rect.GameObject.AddComponent<Text>();
        rect.GameObject.SetActive(true);
        Time.TimeScale = timeScale;
        Loop.Frame(frame);
        Assert.Equal(shown, label.Value);
    }

    [Fact]
    public void ScreenConfettiMarksTheGameManagersCameraConfettiPoint()
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.gameType = GameType.OTHER;
        var marker = new GameObject("Confetti").AddComponent<ScreenConfettiBehavior>();
        Step();
        Assert.Same(marker.Transform, game.cameraConfettiPoint);
    }

    [Fact]
    public void WawingTextDoesNothing()
    {
        var (rect, _) = Widget<WawingText>(new Vector2(3, 4));
        // WawingText is a different type from WavingText: after 30 frames both position and scale
        // are as authored.
        rect.GameObject.SetActive(true);
        Step(30);
        Near(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }
}
