/*
 * Pins down what sphere overlaps and rays report: exact contact, masks, buffer limits, world
 * shapes under scale and parents, and result order. Many tests change a collider and query at once
 * without stepping, because a query must see the current pose and enabled state. Mover and Seeker
 * repeat this inside a running frame, where one behaviour moves objects and the other looks for
 * them.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

public class OverlapSphereTests : WorldTest
{
    private readonly Collider[] _buffer = new Collider[16];

    /// <summary>
    /// Touching counts as overlap. The box's nearest point to (1.5, 0, 1.5) is its edge at (1, 0,
    /// 1), 0.707 away, so 0.70 misses and 0.71 hits. The capsule of height 3 and radius 0.5 has a
    /// core from y -1 to 1, so a query at (1, 1.5, 0) is 1.118 from it and misses the reach of 1.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Touches => new()
    {
        { "sphere", new Vector3(2, 0, 0), 1f, true },
        { "sphere", new Vector3(2.01f, 0, 0), 1f, false },
        { "box", new Vector3(0, 3, 0), 2f, true },
        { "box", new Vector3(0, 3.01f, 0), 2f, false },
        // Inside the bounding box's corner but short of the box itself.
        { "box", new Vector3(1.5f, 0, 1.5f), 0.70f, false },
        { "box", new Vector3(1.5f, 0, 1.5f), 0.71f, true },
        { "box", new Vector3(0.2f, 0.1f, 0), 0.01f, true },
        { "capsule", new Vector3(1, 1, 0), 0.5f, true },
        { "capsule", new Vector3(1, 1.5f, 0), 0.5f, false },
        { "capsule", new Vector3(0, 2f, 0), 0.5f, true },
        { "capsule", new Vector3(0, 2.01f, 0), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void FindsExactlyTheShapesThatTouchBoundaryIncluded(string shape, Vector3 center, float radius, bool touches)
    {
        Collider c = shape switch
        {
            "sphere" => Make.Sphere("s", Vector3.Zero, 1f),
            "capsule" => Make.Capsule("c", Vector3.Zero, 0.5f, 3f, 1),
            _ => Make.Box("b", Vector3.Zero, new Vector3(2, 2, 2)),
        };

        int n = Engine.Physics.OverlapSphereNonAlloc(center, radius, _buffer);

        // The slice checks the count and the collider together; a miss must leave a count of zero.
        Assert.Equal(touches ? [c] : [], _buffer[..n]);
    }

    [Fact]
    public void RespectsTheMaskAndTheBuffer()
    {
        var a = Make.Sphere("a", new Vector3(0, 0, 0), 0.5f, Make.Cibi);
        var b = Make.Sphere("b", new Vector3(0.5f, 0, 0), 0.5f, Make.Cibi);
        Make.Sphere("wall", new Vector3(-0.5f, 0, 0), 0.5f, Make.Wall);
        Make.Sphere("far", new Vector3(5, 0, 0), 0.5f, Make.Cibi);

        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 0.3f, 1 << Make.Cibi);

        Assert.Equal(new HashSet<Collider> { a, b }, found.ToHashSet());
        Assert.Equal(3, Engine.Physics.OverlapSphere(Vector3.Zero, 0.3f).Length);
        // The result is the number written, not the number found: two colliders match, but the
        // buffer has room for one. An empty buffer gives 0 and no exception.
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.3f, new Collider[1], 1 << Make.Cibi));
        Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.3f, [], 1 << Make.Cibi));
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.3f, 1 << Make.Target));
    }

    [Fact]
    public void MovedColliderIsFoundAtItsNewPoseInTheSameFrame()
    {
        var box = Make.Box("mover", Vector3.Zero, Vector3.One, Make.Cibi);
        var parent = new GameObject("carrier");
        var rider = Make.Sphere("rider", new Vector3(0, 0, 10), 0.5f, Make.Cibi);
        rider.Transform.SetParent(parent.Transform);
        Step();
        // This query sees both colliders at their old places, so the ones below would fail if that
        // answer were kept.
        Assert.Equal(2, Engine.Physics.OverlapSphere(Vector3.Zero, 20f).Length);

        box.Transform.Position = new Vector3(30, 0, 0);
        // Moving the parent has to reach the rider's collider as well, which ends up at (-30, 0,
        // 10).
        parent.Transform.Position = new Vector3(-30, 0, 0);

        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal([box], Engine.Physics.OverlapSphere(new Vector3(30, 0, 0), 0.1f));
        Assert.True(Engine.Physics.Raycast(new Vector3(-30, 5, 10), -Vector3.UnitY, out var hit));
        Assert.Same(rider, hit.Collider);
        box.Size = new Vector3(4, 1, 1);
        // At a width of 4 the box reaches x = 32 and contains the query. At its former width of 1
        // it ended at 30.5, so the resize alone decides this.
        Assert.Equal([box], Engine.Physics.OverlapSphere(new Vector3(31.9f, 0, 0), 0.1f));
    }

    private sealed class Mover : Behaviour
    {
        public Transform[] moved = [];

        public override void Update()
        {
            // The spots, 10 apart from x = 40, must stay the same as those Seeker looks at.
            for (int i = 0; i < moved.Length; i++) moved[i].Position = new Vector3(40 + 10 * i, 0, 0);
        }
    }

    private sealed class Seeker : Behaviour
    {
        public readonly List<string> seen = [];

        public override void Update() => Look("update");

        public override void LateUpdate() => Look("late");

        /// <summary>
        /// Records an overlap and a downward ray per spot, so both kinds of query are held to the
        /// same answer in each phase.
        /// </summary>
        private void Look(string phase)
        {
            for (int i = 0; i < 2; i++)
            {
                var where = new Vector3(40 + 10 * i, 0, 0);
                int near = Engine.Physics.OverlapSphere(where, 0.1f).Length;
                bool below = Engine.Physics.Raycast(where + new Vector3(0, 5, 0), -Vector3.UnitY, 10f);
                seen.Add($"{phase} {i} {near} {below}");
            }
        }
    }

    [Fact]
    public void AColliderMovedInThisFramesUpdateIsFoundThereByLaterCallbacksOfTheSameFrame()
    {
        var wall = Make.Box("wall", Vector3.Zero, Vector3.One, Make.Wall);
        var falling = Make.Sphere("falling", new Vector3(0, 20, 0), 0.5f, Make.Cibi);
        falling.GameObject.AddComponent<Rigidbody>();
        Step(3);
        // The mover is created before the seeker, as the expected update lines need its Update to
        // run first. One target is a plain collider and the other has a rigidbody, so both ways of
        // being moved are covered.
        new GameObject("mover").AddComponent<Mover>().moved = [wall.Transform, falling.Transform];
        var seeker = new GameObject("seeker").AddComponent<Seeker>();
        Step();
        Assert.Equal(["update 0 1 True", "update 1 1 True", "late 0 1 True", "late 1 1 True"], seeker.seen);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void ScaledAndParentedCollidersTakeTheirWorldShape()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 0.5f);

        // The child sits at (10, 0, -2) after the parent's scale and quarter turn, and the scaled
        // centre offset adds 1 along x, giving (11, 0, -2). The box is 2 wide, so its top is at y
        // = 1, 9 below the ray's start, and its side at x = 12 is missed by the ray at 12.1.
        Assert.True(Engine.Physics.Raycast(new Vector3(11, 10, -2), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.False(Engine.Physics.Raycast(new Vector3(12.1f, 10, -2), -Vector3.UnitY, 20f));

        var tall = Make.Sphere("tall", new Vector3(0, 20, 0), 0.5f);
        tall.Transform.LocalScale = new Vector3(1, 3, 1);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 3 = 1.5. The
        // query at 1.9 reaches in to 1.4 and touches; the one at 2.1 reaches 1.6 and misses.
        Assert.Equal([tall], Engine.Physics.OverlapSphere(new Vector3(1.9f, 20, 0), 0.5f));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(2.1f, 20, 0), 0.5f));

        var lying = Make.Capsule("lying", new Vector3(0, 40, 0), 0.5f, 2f, 2);
        lying.Transform.LocalScale = new Vector3(1, 1, 2);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 40, -10), Vector3.UnitZ, out hit));
        // Scale along the capsule's own axis stretches its height from 2 to 4, so the near tip is
        // at z = -2, 8 from the ray's start.
        Assert.Equal(8f, hit.Distance, 4);
    }

    [Fact]
    public void DestroyedDisabledAndInactiveCollidersDisappear()
    {
        var a = Make.Sphere("a", Vector3.Zero, 1f);
        var b = Make.Sphere("b", new Vector3(0.5f, 0, 0), 1f);
        var c = Make.Box("c", new Vector3(-0.5f, 0, 0), Vector3.One);
        Step();

        EngineObject.Destroy(a.GameObject);
        // Destroy takes effect with the step, so the collider is still found until then. Disabling
        // and deactivating, tested below, work at once.
        Assert.Equal(3, Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f).Length);
        Step();
        EngineObject.Destroy(c);
        b.Enabled = false;
        Step();
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));

        b.Enabled = true;
        Assert.Equal([b], Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        b.GameObject.SetActive(false);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        b.GameObject.SetActive(true);
        Assert.Equal([b], Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(b, hit.Collider);
    }

    /// <summary>
    /// The order is part of the contract: sorting the results or changing how cells are chained
    /// would alter recorded replays even though the same colliders are found.
    /// </summary>
    [Fact]
    public void ReportsTheNewestFiledFirstWithinACellAsReplaysRelyOnIt()
    {
        var a = Make.Sphere("a", new Vector3(0.5f, 0.5f, 0.5f), 0.2f);
        var b = Make.Sphere("b", new Vector3(0.6f, 0.5f, 0.5f), 0.2f);
        var c = Make.Sphere("c", new Vector3(0.7f, 0.5f, 0.5f), 0.2f);
        var buffer = new Collider[8];
        // Joins the names in buffer order, so one string shows both the members and their order.
        string Found()
        {
            int n = Engine.Physics.OverlapSphereNonAlloc(new Vector3(0.6f, 0.5f, 0.5f), 0.3f, buffer);
            return string.Concat(buffer.Take(n).Select(x => x.GameObject.Name));
        }

        Assert.Equal("cba", Found());
        // A move within the same cells keeps the place; leaving and coming back makes it the newest.
        a.Transform.Position += new Vector3(0.05f, 0, 0);
        Assert.Equal("cba", Found());
        b.Enabled = false;
        Assert.Equal("ca", Found());
        b.Enabled = true;
        Assert.Equal("bca", Found());
        // Three units take the sphere out of the query's reach and out of its cells. Coming back
        // files it anew, so it moves from last place to first.
        a.Transform.Position += new Vector3(3f, 0, 0);
        Assert.Equal("bc", Found());
        a.Transform.Position -= new Vector3(3f, 0, 0);
        Assert.Equal("abc", Found());
    }
}
