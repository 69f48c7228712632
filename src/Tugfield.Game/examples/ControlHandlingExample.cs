using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Turns sideways drags into a lateral amount, the way a runner reads its steering.</summary>
[NeedsInScene(typeof(InputHandler))]
public class ControlHandlingExample : Behaviour
{
    public bool isActive;
    private float xDragAmount;
    public float sensitivity = 0.02f;
    [RuntimeState] public float sceenCoef = 1f;
    private float xAmount;

    internal float XAmount => xAmount;

    public override void Start()
    {
        sceenCoef = 1080f / Screen.Width;
        InputHandler.OnMove += Drag;
    }

    public override void OnDestroy() => InputHandler.OnMove -= Drag;

    private void Drag(Vector2 delta) => xDragAmount += delta.X;

    public override void Update()
    {
        // A drag to the right lowers the amount.
        if (isActive) xAmount -= xDragAmount * sensitivity * sceenCoef;
        xDragAmount = 0f;
    }
}
