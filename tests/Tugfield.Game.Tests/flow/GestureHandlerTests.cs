using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.flow;

public class GestureHandlerTests : FlowTest
{
    private readonly List<string> _heard = [];
    private readonly GestureHandler _gestures;

    public GestureHandlerTests()
    {
        // 1080 reference pixels over a 540-pixel screen: every screen pixel counts twice.
        var go = new GameObject("input");
        go.AddComponent<InputHandler>();
        _gestures = go.AddComponent<GestureHandler>();
        _gestures.designedScreen = new Vector2(1080, 1920);
        _gestures.minTimeForSwipe = 0.05f;
        _gestures.maxTimeForSwipe = 0.5f;
        _gestures.minDistanceForSwipe = 100f;
        _gestures.maxDistanceForTap = 150f;
        _gestures.maxTimeForTap = 0.3f;
        GestureHandler.OnSwipeLeft += Left;
        GestureHandler.OnSwipeRight += Right;
        GestureHandler.OnSwipeUp += Up;
        GestureHandler.OnSwipeDown += Down;
        GestureHandler.OnTap += Tap;
        Step();
    }

    private void Left() => _heard.Add("SWIPELEFT");
    private void Right() => _heard.Add("SWIPERIGHT");
    private void Up() => _heard.Add("SWIPEUP");
    private void Down() => _heard.Add("SWIPEDOWN");
    private void Tap() => _heard.Add("TAP");

    /// <summary>A touch that moves by (dx, dy) screen pixels and lifts <paramref name="frames"/> frames after it began.</summary>
    private void Touch(float dx, float dy, int frames)
    {
        var start = new Vector2(270, 480);
        Finger.Press(start);
        Step();
        Finger.MoveTo(start + new Vector2(dx, dy));
        Step(frames - 1);
        Finger.Release();
        Step();
    }

    [Theory]
    [InlineData(60, 0, 6, "SWIPERIGHT")] // 120 reference pixels: also short enough for a tap, but a swipe wins
    [InlineData(-60, 0, 6, "SWIPELEFT")]
    [InlineData(0, 60, 6, "SWIPEUP")]
    [InlineData(0, -60, 6, "SWIPEDOWN")]
    [InlineData(40, 40, 6, "SWIPERIGHT")] // the exact diagonal goes horizontal
    [InlineData(-40, 40, 6, "SWIPELEFT")]
    [InlineData(40, -40, 6, "SWIPERIGHT")]
    [InlineData(20, 50, 6, "SWIPEUP")]
    [InlineData(200, 10, 29, "SWIPERIGHT")] // 0.483 s, within the longest swipe
    [InlineData(10, 0, 6, "TAP")]
    [InlineData(60, 0, 2, "TAP")] // too quick for a swipe
    [InlineData(0, 0, 17, "TAP")] // a still finger held for 0.28 s
    [InlineData(100, 0, 2, "")] // too quick for a swipe, too far for a tap
    [InlineData(10, 0, 24, "")] // 0.4 s: too long for a tap, too short a way for a swipe
    [InlineData(10, 0, 40, "")] // longer than both limits
    [InlineData(200, 0, 40, "")]
    public void AWholeTouchIsJudgedByItsDurationAndScaledDistance(float dx, float dy, int frames, string gesture)
    {
        Touch(dx, dy, frames);
        Assert.Equal(gesture.Length == 0 ? [] : [gesture], _heard);
        AssertNoErrors();
    }

    [Fact]
    public void TheDistanceIsCountedInReferencePixels()
    {
        _gestures.minDistanceForSwipe = 190f;
        Touch(95, 0, 6);
        Assert.Equal(["SWIPERIGHT"], _heard);
        _heard.Clear();
        Touch(-90, 0, 6);
        Assert.Empty(_heard);
    }

    [Fact]
    public void AStillTouchWithNoSwipeDistanceIsASwipeWithoutDirectionAndRaisesNothing()
    {
        _gestures.minDistanceForSwipe = 0f;
        Touch(0, 0, 6);
        Assert.Empty(_heard);
    }

    [Fact]
    public void SlowMotionMakesATouchCountShorter()
    {
        Time.TimeScale = 0.2f;
        Touch(10, 0, 60);
        Assert.Equal(["TAP"], _heard);
    }

    [Fact]
    public void ADestroyedRecognizerHearsNoMoreTouches()
    {
        EngineObject.Destroy(_gestures);
        Step();
        Touch(60, 0, 6);
        Assert.Empty(_heard);
    }
}
