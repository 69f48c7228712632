using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A safe that opens when delivered and sends its gold bars to the nearer thrower.</summary>
[NeedsInScene(typeof(ParticleManager))]
public class InteractableSafe : Interactable
{
    private const float HandleTime = 0.5f;
    private const float DoorTime = 0.3f;
    private const float FlightTime = 1f;
    private const float BarInterval = 0.05f;

    /// <summary>The door that swings open on delivery.</summary>
    public Transform? door;
    /// <summary>The handle that turns before the door opens.</summary>
    public Transform? handle;
    private List<Transform> ingots = [];
    private Transform? allyThrower;
    private Transform? enemyThrower;

    public override void Start()
    {
        allyThrower = FindObjectOfType<ThrowerController>()?.Transform;
        enemyThrower = FindObjectOfType<AIThrowerController>()?.Transform;
    }

    /// <summary>Turns the handle, opens the door, then sends the bars.</summary>
    public override void OnInteract() =>
        Tween.RotateAround(handle!.GameObject, Vector3.UnitZ, 180f - handle.LocalEulerAngles.Z, HandleTime).SetOnComplete(OpenDoor);

    /// <summary>
    /// The turn is the angle still missing to 90 degrees, so a door already at 20 turns by 70.
    /// </summary>
    private void OpenDoor() =>
        Tween.RotateAround(door!.GameObject, Vector3.UnitY, 90f - door.LocalEulerAngles.Y, DoorTime).SetOnComplete(FindIngots);

    private void FindIngots()
    {
        ingots = [];
        // The bars must be the children of the second child; they are listed from last to first
        // and leave in that order.
        var bars = Transform.GetChild(1);
        for (int i = bars.ChildCount - 1; i >= 0; i--) ingots.Add(bars.GetChild(i));
        SendIngotsTo();
    }

    private void SendIngotsTo()
    {
        var goal = NearerThrower.IsAlly(Transform.Position, allyThrower, enemyThrower) ? allyThrower : enemyThrower;
        // With neither thrower in the scene there is nowhere to send the bars; the door still opened.
        if (!goal) return;
        var d = goal!.Position;
        var s = Transform.Position;
        var front = s + Transform.Forward;
        var above = s + new Vector3(0f, 1.5f, 0f);
        for (int i = 0; i < ingots.Count; i++)
        {
            var bar = ingots[i];
            var b = bar.Position;
            Vector3[] path = [b, b, front, above, d, d];
            // Bar 0 leaves at once and bar 10 after 0.5 seconds, so that one lands 1.5 seconds
            // after the start.
            Tween.MoveSpline(bar.GameObject, path, FlightTime)
                .SetDelay(i * BarInterval)
                .SetOnComplete(() => OnIngotArrived(bar));
        }
    }

    private void OnIngotArrived(Transform ingot)
    {
        Destroy(ingot.GameObject);
        ParticleManager.Instance!.CallEffect(2, ingot.Position);
    }
}
