using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// One GPU mesh per built-in shape and detail (see <see cref="MeshShapes.Details"/>), built from the
/// engine's shapes on first use and kept until the window closes.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private static readonly int s_kinds = Enum.GetValues<MeshKind>().Length;
    private readonly Mesh[] _meshes = new Mesh[s_kinds * MeshShapes.Details];
    private readonly bool[] _loaded = new bool[s_kinds * MeshShapes.Details];
    private readonly float[] _radius = new float[s_kinds];

    public Mesh Get(MeshKind kind) => Get(kind, 0);

    /// <summary>The shape's mesh at <paramref name="detail"/> (0 is full); flat shapes have only their full form.</summary>
    public Mesh Get(MeshKind kind, int detail)
    {
        detail = MeshShapes.HasCoarseForms(kind) ? Math.Clamp(detail, 0, MeshShapes.Details - 1) : 0;
        int i = (int)kind + detail * s_kinds;
        if (!_loaded[i])
        {
            var data = MeshShapes.Build(kind, detail);
            if (detail == 0)
            {
                float r = 0f;
                foreach (var p in data.Positions) r = MathF.Max(r, p.Length());
                _radius[(int)kind] = r;
            }
            _meshes[i] = Upload(GlSpace.Mesh(data));
            _loaded[i] = true;
        }
        return _meshes[i];
    }

    /// <summary>The radius of the sphere about the shape's origin that holds all of it (either form).</summary>
    public float Radius(MeshKind kind)
    {
        Get(kind);
        return _radius[(int)kind];
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // These spans view the mesh's native buffers, so the copies below land there and must be
        // done before UploadMesh sends them to the GPU.
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        data.Positions.CopyTo(v);
        data.Normals.CopyTo(n);
        data.Uvs.CopyTo(uv);
        data.Indices.CopyTo(idx);
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (_loaded[i]) Rl.UnloadMesh(_meshes[i]);
        // With the flags cleared, a second Dispose unloads nothing.
        Array.Clear(_loaded);
    }
}
