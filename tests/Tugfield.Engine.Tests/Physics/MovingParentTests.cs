using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>A moving parent carries its children's colliders and drawn parts, however its subtree was read or rebuilt.</summary>
public class MovingParentTests : WorldTest
{
    private static Vector3 Found(Vector3 at, float radius = 0.3f)
    {
        var hits = Engine.Physics.OverlapSphere(at, radius);
        Assert.Single(hits);
        return hits[0].Transform.Position;
    }

    [Fact]
    public void CollidersAndPartsBelowAMovingBlockFollowIt()
    {
        var block = new GameObject("Block").Transform;
        var rider = new GameObject("Rider");
        rider.Transform.SetParent(block, false);
        rider.Transform.LocalPosition = new Vector3(0, 1, 0);
        var part = new GameObject("Part").Transform;
        part.SetParent(rider.Transform, false);
        part.LocalPosition = new Vector3(0.5f, 0, 0);
        // A collider two levels down, under an object that has none.
        var deep = new GameObject("Deep");
        deep.Transform.SetParent(part, false);
        deep.AddComponent<SphereCollider>().Radius = 0.1f;
        rider.AddComponent<SphereCollider>().Radius = 0.1f;

        for (int i = 1; i <= 5; i++)
        {
            block.Position = new Vector3(i * 3f, 0, 0);
            // Every other step reads nothing before the next move, so nothing below is refreshed in between.
            if (i % 2 == 0) continue;
            Assert.Equal(new Vector3(i * 3f, 1, 0), Found(new Vector3(i * 3f, 1, 0), 0.2f));
            Assert.Equal(new Vector3(i * 3f + 0.5f, 1, 0), part.Position);
            Assert.Equal(new Vector3(i * 3f + 0.5f, 1, 0), Found(new Vector3(i * 3f + 0.5f, 1, 0), 0.2f));
        }

        // Moved under another block, the rider and everything on it follow the new one only.
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(0, 0, 20);
        rider.Transform.SetParent(other, false);
        block.Position = new Vector3(-50, 0, 0);
        other.Position = new Vector3(0, 0, 30);
        Assert.Equal(new Vector3(0.5f, 1, 30), Found(new Vector3(0.5f, 1, 30), 0.2f));
        Assert.Equal(new Vector3(0, 1, 30), Found(new Vector3(0, 1, 30), 0.2f));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(-50, 1, 0), 2f));

        // A rider whose collider goes away leaves a block that still carries its parts.
        EngineObject.DestroyImmediate(deep);
        other.Position = new Vector3(0, 0, 40);
        Assert.Equal(new Vector3(0.5f, 1, 40), part.Position);
    }

    [Fact]
    public void AVersionChangesWhenAnAncestorMoves()
    {
        var root = new GameObject("Root").Transform;
        var child = new GameObject("Child").Transform;
        child.SetParent(root, false);
        var grandchild = new GameObject("Grandchild").Transform;
        grandchild.SetParent(child, false);
        long before = grandchild.Version;
        _ = grandchild.Position;
        root.Position = new Vector3(1, 0, 0);
        long after = grandchild.Version;
        Assert.NotEqual(before, after);
        root.Position = new Vector3(2, 0, 0);
        Assert.NotEqual(after, grandchild.Version);
        long settled = grandchild.Version;
        Assert.Equal(settled, grandchild.Version);
    }
}
