/*
 * Times and measures each touch between the start and release events of InputHandler, then raises
 * at most one static gesture event. The start stores time and position; the release compares them
 * with the limits set on the component. A touch cut by the pause gets no release, so it yields no
 * gesture.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Judges each whole touch as a swipe in one of four directions or a tap, and announces it.</summary>
[NeedsInScene(typeof(InputHandler))]
public class GestureHandler : Behaviour
{
    public static event GestureStateHandler? OnSwipeLeft;
    public static event GestureStateHandler? OnSwipeRight;
    public static event GestureStateHandler? OnSwipeUp;
    public static event GestureStateHandler? OnSwipeDown;
    public static event GestureStateHandler? OnTap;

    private float startTouchTime;
    private Vector2 startTouchPosition;
    private float widthCoef;
    public Vector2 designedScreen;
    public float minTimeForSwipe;
    public float maxTimeForSwipe;
    public float minDistanceForSwipe;
    public float maxDistanceForTap;
    public float maxTimeForTap;

    public override void Start()
    {
        InputHandler.OnRelease += TouchRelease;
        InputHandler.OnStart += TouchStart;
        // Scales pixel distances to the designed width: 1080 designed on a 540-pixel-wide screen
        // gives 2, so a 50-pixel drag counts as 100.
        widthCoef = designedScreen.X / (float)Screen.Width;
    }

    public override void OnDestroy()
    {
        InputHandler.OnRelease -= TouchRelease;
        InputHandler.OnStart -= TouchStart;
    }

    private void TouchStart()
    {
        startTouchTime = Time.Now;
        startTouchPosition = InputHandler.instance!.lastTouchPoint;
    }

    private void TouchRelease()
    {
        // InputHandler updates this point only while a finger is down, so at release it still
        // holds the last touched position.
        Vector2 end = InputHandler.instance!.lastTouchPoint;
        float t = Time.Now - startTouchTime;
        float d = Vector2.Distance(startTouchPosition, end) * widthCoef;
        GestureStateHandler? gesture;
        // Tested before the tap, so a touch that meets both sets of limits is a swipe.
        if (d >= minDistanceForSwipe && t >= minTimeForSwipe && t <= maxTimeForSwipe)
        {
            float dx = startTouchPosition.X - end.X;
            float dy = startTouchPosition.Y - end.Y;
            float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
            // Differences are start minus end: from (100, 100) to (300, 150) dx is -200 and dy
            // -50, a right swipe. Exact diagonals go to the horizontal side.
            if (dx < 0 && ax >= ay) gesture = OnSwipeRight;
            else if (dx > 0 && ax >= ay) gesture = OnSwipeLeft;
            else if (dy > 0 && ay >= ax) gesture = OnSwipeDown;
            else if (dy < 0 && ay >= ax) gesture = OnSwipeUp;
            else gesture = null;
        }
        else if (d <= maxDistanceForTap && t <= maxTimeForTap) gesture = OnTap;
        else gesture = null;
        gesture?.Invoke();
    }

    /// <summary>Drops every subscriber of the static events (a fresh world in tests).</summary>
    internal static void ClearSubscribers()
    {
        OnSwipeLeft = null;
        OnSwipeRight = null;
        OnSwipeUp = null;
        OnSwipeDown = null;
        OnTap = null;
    }
}
