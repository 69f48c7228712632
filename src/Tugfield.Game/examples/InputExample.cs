/*
 * Subscribes a logging handler to each of five InputHandler events in Start and removes them in
 * OnDestroy; only the move event carries a value to print.
 */
using System.Globalization;
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Writes every input event to the log.</summary>
[NeedsInScene(typeof(InputHandler))]
public class InputExample : Behaviour
{
    public override void Start()
    {
        InputHandler.OnMove += Movement;
        InputHandler.OnStart += Started;
        InputHandler.OnHold += Hold;
        InputHandler.OnRelease += Release;
        InputHandler.OnIdle += Idle;
    }

    /// <summary>
    /// Must mirror Start: a handler left on these type-level events would keep logging for a
    /// destroyed object.
    /// </summary>
    public override void OnDestroy()
    {
        InputHandler.OnMove -= Movement;
        InputHandler.OnStart -= Started;
        InputHandler.OnHold -= Hold;
        InputHandler.OnRelease -= Release;
        InputHandler.OnIdle -= Idle;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any system, so (1.5, -0.25) logs as (1.50,
    /// -0.25).
    /// </summary>
    private void Movement(Vector2 movement) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({movement.X:F2}, {movement.Y:F2})"));

    private void Started() => Log.Info("Started Touch");

    private void Hold() => Log.Info("Holding Touch");

    private void Release() => Log.Info("Released Touch");

    private void Idle() => Log.Info("No Touch");
}
