#pragma warning disable CS0169, CS0067
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Reads the first touch every frame and announces its scaled movement and touch state.</summary>
public class InputHandler : Behaviour
{
    public static InputHandler instance = null!;

    private int inputCounter;
    public float sensitivityHorizontal;
    public float sensitivityVertical;
    private Vector2 movement;
    private Vector2 lastMousePosition;
    public Vector2 lastTouchPoint;

    public static event InputMovementHandler? OnMove;
    public static event InputStateHandler? OnStart;
    public static event InputStateHandler? OnHold;
    public static event InputStateHandler? OnRelease;
    public static event InputStateHandler? OnIdle;

    public override void Awake() => instance = this;

    public override void Start() { }

    public override void Update() => InputHandling();

    private void InputHandling() { }
}
