/*
 * Checks the conversion from the engine's space to the mirrored GL space that Raylib draws in. The
 * matrix and rotation tests compare two routes to one result: compute in engine space and then
 * convert, or convert the inputs and compute in GL space. The mesh test checks winding and normals
 * after mirroring, and the last test covers the key mapping, which is independent of the rest.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Engine.Raylib;

namespace Tugfield.Desktop.Tests;

public class GlSpaceTests
{
    /// <summary>
    /// Each row is position, Euler angles in degrees and scale; uneven scales and mixed angles
    /// expose factors applied in the wrong order.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses() => new()
    {
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, 45, 10), new Vector3(2, 1, 0.5f) },
        { new Vector3(0, 0, 0), new Vector3(90, 0, 0), new Vector3(14, 0.35f, 1) },
        { new Vector3(3, -1, -2), new Vector3(-20, 170, 65), new Vector3(0.3f, 2, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AModelMatrixPlacesTheMirroredMeshWhereTheMirroredWorldIs(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // A moved and turned parent makes the child's LocalToWorld a product of two transforms, so
        // the test covers more than a single local pose.
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0.5f, 1, -2);
        parent.Transform.EulerAngles = new Vector3(0, 25, 0);
        var go = new GameObject("child");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        // Raylib takes the matrix transposed: back in row-vector form it maps GL-local points to GL-world points.
        var gl = Matrix4x4.Transpose(GlSpace.ModelMatrix(go.Transform.LocalToWorld));
        // The origin shows the translation alone; the other points add rotation and scale, on one
        // axis and then on mixed ones.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f), new Vector3(-0.3f, 0.2f, 0.5f) })
        {
            var expected = GlSpace.Point(go.Transform.TransformPoint(local));
            var actual = Vector3.Transform(GlSpace.Point(local), gl);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual} instead of {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(35f, -60f, 15f)]
    [InlineData(-80f, 10f, 120f)]
    public void AMirroredRotationTurnsMirroredDirectionsAlike(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // The axes test each direction alone, and the slanted vector catches sign errors that
        // cancel out on a single axis.
        foreach (var d in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 2, 3)) })
        {
            var expected = GlSpace.Direction(Vector3.Transform(d, q));
            var actual = Vector3.Transform(GlSpace.Direction(d), GlSpace.Rotation(q));
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f);
        }
    }

    [Fact]
    public void AMirroredMeshStillFacesOutward()
    {
        var mesh = GlSpace.Mesh(MeshShapes.Build(MeshKind.Capsule));
        // Three consecutive indices form one triangle.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // The cross product is the normal of a counter-clockwise face, and a + b + c points
            // from the origin towards the triangle's centre. On a convex shape around the origin
            // they must agree. For corners (1,0,0), (0,1,0), (0,0,1) the result is 3; with two
            // corners swapped it is -3, which is what mirroring without reordering the indices
            // would cause.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], a) > 0f);
        }
    }

    [Fact]
    public void KeysMapToTheirRaylibKeys()
    {
        // Zero and Nine are the two ends of the digit row, so a shifted range would show.
        Assert.Equal(Raylib_cs.KeyboardKey.F, KeyMap.ToRaylib(Key.F));
        Assert.Equal(Raylib_cs.KeyboardKey.Zero, KeyMap.ToRaylib(Key.Alpha0));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, KeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
        Assert.Equal(Raylib_cs.KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        // Walks the whole enum, so a key added later without a mapping to a real Raylib key fails
        // here.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) Assert.NotEqual(Raylib_cs.KeyboardKey.Null, KeyMap.ToRaylib(k));
    }
}
