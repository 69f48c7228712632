/*
 * Checks the vertex and index data that MeshShapes.Build returns for each mesh kind: bounds, array
 * lengths, index range and facing. Facing is worked out from the winding of each index triple and
 * not from the stored normals: the cross product of b - a and c - a must point out of the front.
 * Convex solids, flat shapes and the torus each need their own reference direction for that.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>
    /// Built from the enum, so a newly added kind is covered by the bounds test without a change
    /// here.
    /// </summary>
    public static TheoryData<MeshKind> Kinds() => [.. Enum.GetValues<MeshKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryShapeFitsTheUnitCubeAndFillsItAlongOneAxis(MeshKind kind)
    {
        var m = MeshShapes.Build(kind);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(min.X >= -0.5001f && min.Y >= -0.5001f && min.Z >= -0.5001f, $"{kind} pokes out at {min}");
        Assert.True(max.X <= 0.5001f && max.Y <= 0.5001f && max.Z <= 0.5001f, $"{kind} pokes out at {max}");
        var size = max - min;
        // Only the largest extent has to be 1, since a flat shape has no thickness and others may
        // be narrower on some axes.
        Assert.Equal(1f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.01f);
        foreach (var i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
    }

    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    public void SolidShapesFaceOutward(MeshKind kind)
    {
        var m = MeshShapes.Build(kind);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // For a convex solid around the origin, the triangle's centre is itself an outward
            // direction. A triangle with no area gives 0 and fails too.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{kind} triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(MeshKind.Plane, 0f, 1f, 0f)]
    [InlineData(MeshKind.Quad, 0f, 0f, -1f)]
    [InlineData(MeshKind.Disc, 0f, 0f, -1f)]
    public void FlatShapesFaceTheirDocumentedWay(MeshKind kind, float x, float y, float z)
    {
        var m = MeshShapes.Build(kind);
        var facing = new Vector3(x, y, z);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            // Both vectors have unit length, so 0.999 is a cosine and allows a tilt of about 2.5°.
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), facing) > 0.999f);
        }
    }

    [Fact]
    public void TheTorusFacesAwayFromItsTube()
    {
        var m = MeshShapes.Build(MeshKind.Torus);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            var centroid = (a + b + c) / 3f;
            // The closest point on the tube's centre line, a circle of radius 0.35 in the XZ
            // plane. For a centre at (0.2, 0, 0) on the inner side, centroid - ring is (-0.15, 0,
            // 0), towards the hole; measuring from the origin would point the wrong way.
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - ring) > 0f);
        }
    }
}
