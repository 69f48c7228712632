/*
 * Keeps two indexes in step: each group's components, and the groups each identifier holds. A
 * component takes an identifier from InitiateComponent, passes it along with itself to
 * AddReference and RemoveReference, and leaves all its groups through CleanUp. The group queries
 * build new lists from the first index. An unknown group or identifier is logged rather than
 * thrown, so callers must be ready for a null list.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A scene-wide registry: components take an identifier, join groups, and are listed by group or within a sphere.</summary>
public class ReferenceList : Behaviour
{
    public static ReferenceList? instance;
    /// <summary>
    /// Static, so numbering carries on when a later registry replaces this one, and two registries
    /// never share an identifier.
    /// </summary>
    private static int counter;

    private readonly Dictionary<string, List<Group>> memberships = [];
    private readonly Dictionary<Group, List<Component>> references = [];

    public override void Awake()
    {
        // If another live registry holds the slot, this one stops before making its group lists,
        // and adding, removing or listing by group on it only logs an error.
        if (!ServiceSlot.Claim(ref instance, this))
        {
            Log.Error("[REFERENCE LIST] ReferenceList instance already exists");
            return;
        }
        InitiateReferenceLists();
    }

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    private void InitiateReferenceLists()
    {
        var groups = Enum.GetValues<Group>();
        Array.Sort(groups);
        // Starts at 1 after sorting, so the lowest-valued group gets no list and cannot be joined.
        for (int i = 1; i < groups.Length; i++) references[groups[i]] = [];
    }

    private static string GenerateUniqueID()
    {
        counter += 1;
        // Pads to at least six digits: 1 gives "000001", while 1234567 keeps all seven.
        return counter.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string InitiateComponent()
    {
        var id = GenerateUniqueID();
        memberships[id] = [];
        return id;
    }

    /// <summary>
    /// The identifier must come from this registry's InitiateComponent, or the membership is not
    /// recorded.
    /// </summary>
    public void AddReference(Group group, string uniqueID, Component component)
    {
        if (!references.TryGetValue(group, out var list))
        {
            Log.Error("[REFERENCE LIST] Could not add: Key with group " + group + " does not exist");
            return;
        }
        list.Add(component);
        AddMembership(uniqueID, group);
    }

    public void RemoveReference(Group group, string uniqueID, Component component)
    {
        if (!references.TryGetValue(group, out var list))
        {
            Log.Error("[REFERENCE LIST] Could not remove: Key with group " + group + " does not exist");
            return;
        }
        list.Remove(component);
        RemoveMembership(uniqueID, group);
    }

    public void CleanUp(string uniqueID, Component component)
    {
        var groups = GetMembershipList(uniqueID);
        if (groups is null) return;
        // Walks a copy, because RemoveReference takes each group out of this same list and
        // changing it during the loop would throw. The identifier stays known afterwards, with no
        // groups.
        foreach (var g in groups.ToArray()) RemoveReference(g, uniqueID, component);
    }

    public List<T>? GetList<T>(Group group) where T : class
    {
        if (!references.TryGetValue(group, out var list))
        {
            Log.Error("[REFERENCE LIST] Could not return list: Key with group " + group + " does not exist");
            return null;
        }
        var result = new List<T>(list.Count);
        // The cast goes through object so that T may be an interface; a component that is not a T
        // throws.
        foreach (var c in list) result.Add((T)(object)c);
        return result;
    }

    public List<T>? GetListInSphere<T>(Group group, Vector3 center, float radius) where T : class
    {
        if (!references.TryGetValue(group, out var list))
        {
            Log.Error("[REFERENCE LIST] Could not return list: Key with group " + group + " does not exist");
            return null;
        }
        var result = new List<T>();
        float r2 = radius * radius;
        foreach (var c in list)
        {
            var p = c.Transform.Position;
            float dx = p.X - center.X, dy = p.Y - center.Y, dz = p.Z - center.Z;
            // Compares squares to avoid a root, and the surface counts as inside: radius 5 with
            // offsets 3, 0, 4 gives 25 <= 25. Only components inside are cast.
            if (dx * dx + dy * dy + dz * dz <= r2) result.Add((T)(object)c);
        }
        return result;
    }

    /// <summary>
    /// Hands out the registry's own list, not a copy, so it changes as groups are joined and left,
    /// and callers must not edit it.
    /// </summary>
    public List<Group>? GetMembershipList(string uniqueID)
    {
        if (memberships.TryGetValue(uniqueID, out var groups)) return groups;
        Log.Error("[REFERENCE LIST] Could not return list: Key with uniqueID " + uniqueID + " does not exist");
        return null;
    }

    /// <summary>The most recently joined group still held; NULL when the identifier holds none.</summary>
    public Group GetMembership(string uniqueID)
    {
        if (!memberships.TryGetValue(uniqueID, out var groups))
        {
            Log.Error("[REFERENCE LIST] Could not return membership: Key with uniqueID " + uniqueID + " does not exist");
            return Group.NULL;
        }
        return groups.Count > 0 ? groups[^1] : Group.NULL;
    }

    private void AddMembership(string uniqueID, Group group)
    {
        if (!memberships.TryGetValue(uniqueID, out var groups))
        {
            Log.Error("[REFERENCE LIST] Could not add membership: Key with uniqueID " + uniqueID + " does not exist");
            return;
        }
        // Joining again keeps the group's earlier place in the order that GetMembership reads from
        // the end.
        if (!groups.Contains(group)) groups.Add(group);
    }

    private void RemoveMembership(string uniqueID, Group group)
    {
        if (!memberships.TryGetValue(uniqueID, out var groups))
        {
            Log.Error("[REFERENCE LIST] Could not remove membership: Key with uniqueID " + uniqueID + " does not exist");
            return;
        }
        groups.Remove(group);
    }

    /// <summary>The shared identifier count, for tests that start a fresh program.</summary>
    internal static void ResetCounterForTests() => counter = 0;
}
