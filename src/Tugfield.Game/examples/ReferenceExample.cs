/*
 * Start runs the whole demonstration once, in order, against the shared ReferenceList, and writes
 * each result to the log.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shows the registry: takes an identifier, joins PLAYER, lists the group, leaves and rejoins.</summary>
[NeedsInScene(typeof(ReferenceList))]
public class ReferenceExample : Behaviour
{
    [RuntimeState] public string uniqueID = "";

    public override void Start()
    {
        var registry = ReferenceList.instance!;
        // The identifier must come first, since the calls below use it to name this component.
        uniqueID = registry.InitiateComponent();
        registry.AddReference(Group.PLAYER, uniqueID, this);
        // Relies on the AddReference above: the result is used without a null check.
        foreach (var g in registry.GetMembershipList(uniqueID)!)
            Log.Info("The component with ID: " + uniqueID + " is a member of: " + g);
        Log.Info(Group.PLAYER + " has " + registry.GetList<ReferenceExample>(Group.PLAYER)!.Count + " members");
        registry.RemoveReference(Group.PLAYER, uniqueID, this);
        Log.Info(Group.PLAYER + " has " + registry.GetList<ReferenceExample>(Group.PLAYER)!.Count + " members");
        // Rejoins before the two loops, so that this component is in the group when they call
        // DoSomething on its members.
        registry.AddReference(Group.PLAYER, uniqueID, this);
        foreach (var r in registry.GetList<ReferenceExample>(Group.PLAYER)!) r.DoSomething();
        // Asks only for members within 3 units of the world origin.
        foreach (var r in registry.GetListInSphere<ReferenceExample>(Group.PLAYER, Vector3.Zero, 3f)!) r.DoSomething();
    }

    public override void Update() { }

    public void DoSomething() => Log.Info("I can do that");
}
