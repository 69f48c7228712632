#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A safe that opens when delivered and sends its gold bars to the nearer thrower.</summary>
public class InteractableSafe : Interactable
{
    public Transform? door;
    public Transform? handle;
    private List<Transform> ingots = [];
    private Transform? allyThrower;
    private Transform? enemyThrower;

    public override void Start() { }

    /// <summary>Turns the handle, opens the door, then sends the bars.</summary>
    public override void OnInteract() { }

    private void FindIngots() { }

    private void SendIngotsTo() { }

    private void OnIngotArrived(Transform ingot) { }
}
