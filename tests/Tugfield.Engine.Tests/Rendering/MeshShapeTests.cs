/*
 * Checks the geometry that MeshShapes.Build returns for each shape kind and level of detail. Size,
 * index range and vertex count are tested over the whole table from KindsAndDetails, while facing
 * is tested on chosen kinds, since what counts as outward differs between solid, flat and ring
 * shapes. The facing tests read Indices three at a time and take the cross product of two edges,
 * so they judge the winding order, not the stored normals.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Rendering;

public class MeshShapeTests
{
    // Every shape at every detail: the coarser forms stand in for the full one far off, so they must keep its size and facing.
    public static TheoryData<MeshKind, int> KindsAndDetails()
    {
        var data = new TheoryData<MeshKind, int>();
        foreach (var kind in Enum.GetValues<MeshKind>())
            for (int detail = 0; detail < MeshShapes.Details; detail++) data.Add(kind, detail);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndDetails))]
    public void EveryShapeFitsTheUnitCubeAndFillsItAlongOneAxis(MeshKind kind, int detail)
    {
        var m = MeshShapes.Build(kind, detail);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        // Starting from the opposite extremes lets the first position replace both bounds.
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
        // Only the longest side must reach 1, within 0.01, so a flat or slim shape passes as long
        // as one axis is filled.
        Assert.Equal(1f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.01f);
        foreach (var i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
    }

    [Theory]
    [InlineData(MeshKind.Cube, 0)]
    [InlineData(MeshKind.Sphere, 0)]
    [InlineData(MeshKind.Sphere, 2)]
    [InlineData(MeshKind.Cylinder, 0)]
    [InlineData(MeshKind.Cylinder, 2)]
    [InlineData(MeshKind.Capsule, 0)]
    [InlineData(MeshKind.Capsule, 1)]
    [InlineData(MeshKind.Cone, 0)]
    [InlineData(MeshKind.Cone, 2)]
    public void SolidShapesFaceOutward(MeshKind kind, int detail)
    {
        var m = MeshShapes.Build(kind, detail);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            // The test works because these shapes are convex around the origin: the centroid then
            // points outward, and a face wound the other way gives a negative product.
            var face = Vector3.Cross(b - a, c - a);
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
            // Both vectors have unit length, so the product is the cosine of the angle between
            // them. A triangle with no area normalizes to NaN and fails the comparison too.
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), facing) > 0.999f);
        }
    }

    [Theory]
    [MemberData(nameof(KindsAndDetails))]
    public void CoarserFormsOfRoundShapesHaveFewerVerticesAndFlatOnesStayTheSame(MeshKind kind, int detail)
    {
        // Detail 0 is the finest form and has no finer one to compare with.
        if (detail == 0) return;
        var full = MeshShapes.Build(kind, 0);
        var coarse = MeshShapes.Build(kind, detail);
        var finer = MeshShapes.Build(kind, detail - 1);
        if (MeshShapes.HasCoarseForms(kind)) Assert.True(coarse.VertexCount < finer.VertexCount, $"{kind} detail {detail}: {coarse.VertexCount} vertices, finer {finer.VertexCount}");
        else Assert.Equal(full.Positions, coarse.Positions);
    }

    [Fact]
    public void TheTorusFacesAwayFromItsTube()
    {
        var m = MeshShapes.Build(MeshKind.Torus);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            var centroid = (a + b + c) / 3f;
            // The nearest point on the circle of radius 0.35 through the middle of the tube.
            // Outward is measured from there, because on the inner side of the ring a correct face
            // points towards the origin.
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - ring) > 0f);
        }
    }
}
