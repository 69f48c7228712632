#pragma warning disable CS0169, CS0067, CS0414
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Judges each whole touch as a swipe in one of four directions or a tap, and announces it.</summary>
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

    public override void Start() { }

    public override void OnDestroy() { }
}
