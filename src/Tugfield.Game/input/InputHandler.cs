using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Reads the first touch every frame and announces its scaled movement and touch state.</summary>
public class InputHandler : Behaviour
{
    // The single-precision square of 0.00001: below it a movement counts as none.
    private const float MinMoveSqr = 9.99999944e-11f;

    public static InputHandler? instance;

    private int inputCounter;
    public float sensitivityHorizontal;
    public float sensitivityVertical;
    private Vector2 movement;
    private Vector2 lastMousePosition;
    [RuntimeState] public Vector2 lastTouchPoint;

    public static event InputMovementHandler? OnMove;
    public static event InputStateHandler? OnStart;
    public static event InputStateHandler? OnHold;
    public static event InputStateHandler? OnRelease;
    public static event InputStateHandler? OnIdle;

    /// <summary>The touch state after the latest frame.</summary>
    public InputState State => (InputState)inputCounter;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    public override void Start()
    {
        inputCounter = (int)InputState.NULL;
        movement = Vector2.Zero;
        lastMousePosition = Vector2.Zero;
    }

    public override void Update() => InputHandling();

    private void InputHandling()
    {
        movement = Vector2.Zero;
        if (Time.Paused)
        {
            // Nothing behind the pause panel aims or throws; a touch cut by the pause ends without a release.
            if (inputCounter is (int)InputState.STARTED or (int)InputState.HOLD)
            {
                inputCounter = (int)InputState.IDLE;
                OnIdle?.Invoke();
            }
            lastMousePosition = Vector2.Zero;
            return;
        }
        if (Input.TouchCount == 0)
        {
            inputCounter = (int)NextWithoutTouch((InputState)inputCounter);
            lastMousePosition = Vector2.Zero;
        }
        else
        {
            inputCounter = (int)NextWithTouch((InputState)inputCounter);
            var touch = Input.GetTouch(0);
            movement = new Vector2(touch.DeltaPosition.X * sensitivityHorizontal, touch.DeltaPosition.Y * sensitivityVertical);
            lastTouchPoint = touch.Position;
        }

        if (OnMove is not null && movement.LengthSquared() >= MinMoveSqr) OnMove(movement);

        switch ((InputState)inputCounter)
        {
            case InputState.STARTED: OnStart?.Invoke(); break;
            case InputState.HOLD: OnHold?.Invoke(); break;
            case InputState.RELEASE: OnRelease?.Invoke(); break;
            case InputState.IDLE: OnIdle?.Invoke(); break;
        }
    }

    // A one-frame touch still releases, and a touch right after a release starts anew,
    // so every touch gives one OnStart, then OnHold frames, then one OnRelease.
    internal static InputState NextWithTouch(InputState state) => state switch
    {
        InputState.STARTED or InputState.HOLD => InputState.HOLD,
        _ => InputState.STARTED,
    };

    internal static InputState NextWithoutTouch(InputState state) => state switch
    {
        InputState.NULL => InputState.NULL,
        InputState.STARTED or InputState.HOLD => InputState.RELEASE,
        _ => InputState.IDLE,
    };

    /// <summary>Drops every subscriber of the static events (a fresh world in tests).</summary>
    internal static void ClearSubscribers()
    {
        OnMove = null;
        OnStart = null;
        OnHold = null;
        OnRelease = null;
        OnIdle = null;
    }
}
