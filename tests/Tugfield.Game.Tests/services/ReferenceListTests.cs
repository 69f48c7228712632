/*
 * Checks the registry that files components under groups and identifiers, and the simpler
 * GroupDirector list. The constructor puts a registry in the world before each test, so a test
 * that needs another one adds it second or loads it with a scene. Most tests take an identifier
 * from InitiateComponent, register components under it and compare the group's list with the
 * identifier's memberships, which are kept separately. Failed look-ups are judged by their log
 * lines.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.services;

public class ReferenceListTests : GameTest
{
    private readonly ReferenceList _registry;

    public ReferenceListTests()
    {
        _registry = new GameObject("registry").AddComponent<ReferenceList>();
    }

    /// <summary>
    /// Hands back the transform, since a component with a known position is all the registry needs
    /// here.
    /// </summary>
    private static Component At(float x, float y, float z)
    {
        var go = new GameObject("member");
        go.Transform.Position = new Vector3(x, y, z);
        return go.Transform;
    }

    [Fact]
    public void IdentifiersAreSixDigitsAndCountOnAcrossASceneLoad()
    {
        Assert.Equal("000001", _registry.InitiateComponent());
        Assert.Equal("000002", _registry.InitiateComponent());
        // The loaded scene brings its own registry, and the Step lets it take over. Its first
        // identifier is 000003, so the count does not belong to a single registry object.
        SceneManager.LoadSceneFile(TempScene("""{ "objects": [ { "name": "R", "components": [ { "type": "ReferenceList" } ] } ] }"""));
        Step();
        Assert.NotSame(_registry, ReferenceList.instance);
        Assert.Equal("000003", ReferenceList.instance!.InitiateComponent());
    }

    [Fact]
    public void ASecondRegistryStaysOutAndSaysSo()
    {
        var second = new GameObject("again").AddComponent<ReferenceList>();
        Assert.Same(_registry, ReferenceList.instance);
        Assert.Contains("[REFERENCE LIST] ReferenceList instance already exists", LogLines.Errors);
        // The refused registry has no list even for PLAYER, a group the first one knows.
        Assert.Null(second.GetList<Component>(Group.PLAYER));
    }

    [Fact]
    public void RegisteringTwiceListsTwiceButJoinsOnce()
    {
        var id = _registry.InitiateComponent();
        var c = At(0, 0, 0);
        _registry.AddReference(Group.PLAYER, id, c);
        _registry.AddReference(Group.PLAYER, id, c);
        Assert.Equal(2, _registry.GetList<Component>(Group.PLAYER)!.Count);
        Assert.Equal([Group.PLAYER], _registry.GetMembershipList(id)!);
        Assert.Equal(Group.PLAYER, _registry.GetMembership(id));
        // One removal takes one of the two list entries but the whole membership, so the list
        // keeps a component whose identifier belongs to no group.
        _registry.RemoveReference(Group.PLAYER, id, c);
        Assert.Single(_registry.GetList<Component>(Group.PLAYER)!);
        Assert.Empty(_registry.GetMembershipList(id)!);
        _registry.AddReference(Group.PLAYER, id, c);
        // The renewed registration made it two entries and one membership again; CleanUp likewise
        // takes one entry and the membership.
        _registry.CleanUp(id, c);
        Assert.Single(_registry.GetList<Component>(Group.PLAYER)!);
        Assert.Empty(_registry.GetMembershipList(id)!);
        AssertNoErrors();
    }

    [Fact]
    public void TheSphereLookUpKeepsTheBoundary()
    {
        var id = _registry.InitiateComponent();
        var on = At(2, 0, 0);
        // This one lies √4.0001, about 2.000025, from the centre, just outside the radius of 2,
        // while the other lies at exactly 2.
        var off = At(2, 0.01f, 0);
        _registry.AddReference(Group.PLAYER, id, on);
        _registry.AddReference(Group.PLAYER, id, off);
        Assert.Equal([on], _registry.GetListInSphere<Component>(Group.PLAYER, Vector3.Zero, 2f)!);
    }

    [Fact]
    public void EveryFailedLookUpLogsItsMessageAndDoesNothing()
    {
        var c = At(0, 0, 0);
        _registry.AddReference(Group.NULL, "000009", c);
        _registry.RemoveReference(Group.NULL, "000009", c);
        Assert.Null(_registry.GetList<Component>(Group.NULL));
        Assert.Null(_registry.GetListInSphere<Component>(Group.NULL, Vector3.Zero, 1));
        Assert.Null(_registry.GetMembershipList("424242"));
        Assert.Equal(Group.NULL, _registry.GetMembership("424242"));
        // CleanUp reports an unknown identifier with the same message as GetMembershipList, so it
        // gets an identifier of its own to tell the two lines apart.
        _registry.CleanUp("424243", c);
        Assert.Equal([
            "[REFERENCE LIST] Could not add: Key with group NULL does not exist",
            "[REFERENCE LIST] Could not remove: Key with group NULL does not exist",
            "[REFERENCE LIST] Could not return list: Key with group NULL does not exist",
            "[REFERENCE LIST] Could not return list: Key with group NULL does not exist",
            "[REFERENCE LIST] Could not return list: Key with uniqueID 424242 does not exist",
            "[REFERENCE LIST] Could not return membership: Key with uniqueID 424242 does not exist",
            "[REFERENCE LIST] Could not return list: Key with uniqueID 424243 does not exist",
        ], LogLines.Errors);
    }

    /// <summary>
    /// Closes the generic type over string, so that it can be attached to an object.
    /// </summary>
    private sealed class Names : GroupDirector<string>;

    [Fact]
    public void TheGroupDirectorMovesARepeatToTheEnd()
    {
        var d = new GameObject("d").AddComponent<Names>();
        d.Add("a");
        d.Add("b");
        // Adding a again takes it from the front and puts it last: a, b becomes b, a, with no
        // duplicate.
        d.Add("a");
        Assert.Equal(["b", "a"], d.group);
        d.Remove("b");
        Assert.Equal(["a"], d.group);
        d.CleanGroup();
        Assert.Empty(d.group);
    }
}
