using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// The one place where the game's left-handed world meets OpenGL's right-handed one: mirror x.
/// Points and directions become (−x, y, z), rotations (x, −y, −z, w), matrices F·M·F with
/// F = diag(−1, 1, 1), and mesh triangles are mirrored with their winding turned so fronts stay fronts.
/// </summary>
public static class GlSpace
{
    /// <summary>A game-space point in GL space.</summary>
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A game-space direction in GL space.</summary>
    public static Vector3 Direction(Vector3 d) => new(-d.X, d.Y, d.Z);

    /// <summary>A game-space rotation as the same turn in GL space.</summary>
    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>A local-to-world matrix of the game (row vectors) as the same placement in GL space, transposed for Raylib.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.M11, -m.M21, -m.M31, -m.M41,
        -m.M12, m.M22, m.M32, m.M42,
        -m.M13, m.M23, m.M33, m.M43,
        -m.M14, m.M24, m.M34, m.M44);

    /// <summary>
    /// The same placement as <see cref="ModelMatrix"/> laid out for a per-copy vertex attribute: its
    /// memory holds the GL matrix column by column, which is the untransposed mirrored matrix.
    /// </summary>
    public static Matrix4x4 InstanceMatrix(in Matrix4x4 m) => new(
        m.M11, -m.M12, -m.M13, -m.M14,
        -m.M21, m.M22, m.M23, m.M24,
        -m.M31, m.M32, m.M33, m.M34,
        -m.M41, m.M42, m.M43, m.M44);

    /// <summary>Mirrors a mesh's positions and normals and reverses each triangle so that its front still faces out.</summary>
    public static MeshData Mesh(MeshData mesh)
    {
        var p = new Vector3[mesh.VertexCount];
        var n = new Vector3[mesh.VertexCount];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = Point(mesh.Positions[i]);
            n[i] = Direction(mesh.Normals[i]);
        }
        var idx = (ushort[])mesh.Indices.Clone();
        for (int t = 0; t + 2 < idx.Length; t += 3) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        return new MeshData(p, n, (Vector2[])mesh.Uvs.Clone(), idx);
    }
}
