/*
 * Start hooks one small handler to each gesture event, and all of them pass their text to Show,
 * which puts it on the canvas in place of earlier messages. OnDestroy undoes the same five
 * subscriptions.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shows each recognised gesture as a message on the interface.</summary>
[NeedsInScene(typeof(GestureHandler))]
[NeedsInScene(typeof(CanvasHandler))]
public class GestureExample : Behaviour
{
    private static readonly Vector3 s_messageStart = new(0f, 0.25f, 0f);
    private static readonly Vector3 s_messageEnd = new(0f, 0.3f, 0f);

    public override void Start()
    {
        GestureHandler.OnSwipeLeft += SwipeLeft;
        GestureHandler.OnSwipeRight += SwipeRight;
        GestureHandler.OnSwipeUp += SwipeUp;
        GestureHandler.OnSwipeDown += SwipeDown;
        GestureHandler.OnTap += Tap;
    }

    /// <summary>
    /// The events belong to the GestureHandler type and can outlive this object, so a handler added
    /// in Start needs its removal here too.
    /// </summary>
    public override void OnDestroy()
    {
        GestureHandler.OnSwipeLeft -= SwipeLeft;
        GestureHandler.OnSwipeRight -= SwipeRight;
        GestureHandler.OnSwipeUp -= SwipeUp;
        GestureHandler.OnSwipeDown -= SwipeDown;
        GestureHandler.OnTap -= Tap;
    }

    private void SwipeLeft() => Show("SWIPE LEFT");

    private void SwipeRight() => Show("SWIPE RIGHT");

    private void SwipeUp() => Show("SWIPE UP");

    private void SwipeDown() => Show("SWIPE DOWN");

    private void Tap() => Show("TAP");

    /// <summary>
    /// Needs CanvasHandler.instance to be set when a gesture arrives. Clearing first keeps quick
    /// gestures from stacking their texts at the same place.
    /// </summary>
    private static void Show(string text)
    {
        var canvas = CanvasHandler.instance!;
        canvas.ClearUIMessages();
        canvas.DisplayUIMessage(s_messageStart, text, s_messageEnd, 1f, 3f, 0.3f, 0.2f, 0.1f);
    }
}
