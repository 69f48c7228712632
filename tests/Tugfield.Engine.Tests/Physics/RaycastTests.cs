/*
 * Pins down what a raycast reports: the collider, distance, point and normal, and which colliders
 * it may hit at all. Expected numbers are worked out from the fixture's geometry, then compared
 * with a hit on a freshly built scene. The cases cover turned walls, layer masks, rays that start
 * inside a shape, hits on curved surfaces, length limits, degenerate directions and triggers.
 * Queries run straight after the colliders are made or changed, with no step between.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

public class RaycastTests : WorldTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    public void RayAt45DegreesOntoAWallReportsItsNormalAndReflectsAt45Degrees(float wallYaw)
    {
        var wall = Make.Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 20), Make.Wall);
        wall.Transform.Rotation = Rotations.AngleAxis(wallYaw, Vector3.UnitY);
        // The wall's thin axis is x, so its near face points along -X turned by the wall's yaw.
        // The ray is then aimed 45° off the opposite of that normal.
        var normal = Vector3.Transform(-Vector3.UnitX, wall.Transform.Rotation);
        var direction = Vector3.Transform(-normal, Rotations.AngleAxis(45f, Vector3.UnitY));
        // Starting 2 units back along the ray from a point 3 units off the wall's centre keeps the
        // approach the same for all yaws. The ray meets the face 2.5 units sideways of centre,
        // well within the half length of 10.
        var origin = wall.Transform.Position + normal * 3f - direction * 2f;

        Assert.True(Engine.Physics.Raycast(origin, direction, out var hit, 20f, 1 << Make.Wall));

        Assert.Same(wall, hit.Collider);
        Make.Near(normal, hit.Normal);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // Half the wall's thickness of 1, so the hit point lies on the face rather than on the
        // centre plane.
        Assert.Equal(0.5f, Vector3.Dot(hit.Point - wall.Transform.Position, normal), 3);
        Make.Near(hit.Point, origin + direction * hit.Distance);
        var reflected = Vectors.Reflect(direction, hit.Normal);
        Assert.Equal(45f, Vectors.Angle(reflected, hit.Normal), 2);
    }

    /// <summary>
    /// With both layers in the mask the wall wins because it is nearer. A mask of 0 matches
    /// nothing, as does a layer that no collider uses.
    /// </summary>
    [Theory]
    [InlineData(1 << Make.Wall, "Wall")]
    [InlineData(1 << Make.Target, "Target")]
    [InlineData((1 << Make.Wall) | (1 << Make.Target), "Wall")]
    [InlineData(1 << Make.Cibi, null)]
    [InlineData(0, null)]
    public void LayerMaskPicksWhatTheRayCanHit(int mask, string? expected)
    {
        Make.Box("Wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1), Make.Wall);
        Make.Box("Target", new Vector3(0, 0, 6), new Vector3(4, 4, 1), Make.Target);

        bool found = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, mask);

        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    [Fact]
    public void LayerChangedAtRunTimeChangesWhatMasksFind()
    {
        var target = Make.Box("Target", new Vector3(0, 0, 3), new Vector3(4, 4, 1), Make.Target);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << Make.Target));

        // No Step follows, so the mask test must use the object's current layer and not one
        // remembered from creation.
        target.GameObject.Layer = Make.Wall;

        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << Make.Target));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << Make.Wall));
    }

    [Fact]
    public void RayStartingInsideAColliderIgnoresItAndFindsTheNextOne()
    {
        Make.Sphere("Self", Vector3.Zero, 0.5f, Make.Cibi);
        var wall = Make.Box("Wall", new Vector3(0, 0, 2), new Vector3(4, 4, 1), Make.Wall);
        int mask = (1 << Make.Cibi) | (1 << Make.Wall);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 5f, mask));
        Assert.Same(wall, hit.Collider);
        // The wall is centred at 2 with half thickness 0.5, so its face is at 1.5. The ray of
        // length 1 below stops short of it, and must not fall back to the sphere it starts in.
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, mask));
        // Starting at the wall's centre, the ray must not report the far face on its way out.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, 5f, mask));
    }

    /// <summary>
    /// The sphere ray passes 0.5 off centre, so it meets the surface √(1 - 0.25) = √0.75 before the
    /// middle. The capsule lies along x with its core from -1 to 1. At x = 1.2 the ray is 0.2 past
    /// the cap's centre, so the surface height is √(0.25 - 0.04) = √0.21, and dividing that offset
    /// by the radius 0.5 gives the normal (0.4, 2√0.21, 0).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        { "sphere off-centre", new Vector3(-5, 0.5f, 0), Vector3.UnitX, 5f - MathF.Sqrt(0.75f), new Vector3(-MathF.Sqrt(0.75f), 0.5f, 0) },
        { "capsule side", new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "capsule end", new Vector3(5, 0, 0), -Vector3.UnitX, 3.5f, Vector3.UnitX },
        { "capsule cap off-axis", new Vector3(1.2f, 5, 0), -Vector3.UnitY, 5f - MathF.Sqrt(0.21f), new Vector3(0.4f, 2f * MathF.Sqrt(0.21f), 0) },
        { "box face", new Vector3(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void EachShapeReportsItsExactSurface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // The first word of the label chooses the shape; the rest just names the case in test
        // output.
        Collider c = shape.Split(' ')[0] switch
        {
            "sphere" => Make.Sphere("s", Vector3.Zero, 1f),
            "capsule" => Make.Capsule("c", Vector3.Zero, 0.5f, 3f, 0),
            _ => Make.Box("b", Vector3.Zero, new Vector3(2, 2, 2)),
        };

        Assert.True(Engine.Physics.Raycast(origin, direction, out var hit));

        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Make.Near(normal, hit.Normal);
        Make.Near(origin + direction * distance, hit.Point);
    }

    [Fact]
    public void NearestOfSeveralHitsWinsAndLengthIsRespected()
    {
        Make.Box("Far", new Vector3(0, 0, 40), new Vector3(60, 60, 1));
        Make.Sphere("Near", new Vector3(0, 0, 7), 1f);
        Make.Capsule("Middle", new Vector3(0, 0, 12), 0.5f, 4f, 0);

        // The direction has length 3, yet the nearest hit must still win whatever order the
        // colliders were created in.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        // The sphere's front is at 7 - 1 = 6. A hit at exactly the maximum length counts, and 5.99
        // falls short.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 6f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5.99f));
        // At y = 2 the ray clears the sphere of radius 1 and the capsule of radius 0.5, leaving
        // the far box with its face at 40 - 0.5.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.Equal(39.5f, hit.Distance, 4);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // A zero direction has no heading, so it must report no hit rather than throw.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void TriggersAreHitOnlyWhileQueriesHitTriggers()
    {
        var water = Make.Box("Water", new Vector3(0, -2, 0), new Vector3(4, 1, 4), Make.Water);
        water.IsTrigger = true;
        try
        {
            Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f));
            Engine.Physics.QueriesHitTriggers = false;
            Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f));
        }
        finally { Engine.Physics.QueriesHitTriggers = true; }
    }
}
