using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Triangles of a shape in the game's (left-handed) local space; each triangle's (b − a) × (c − a) points out of the front face.</summary>
public sealed class MeshData
{
    /// <summary>Wraps the arrays as given (not copied); normals and uvs have one entry per position.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    /// <summary>Vertex positions in local units.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit normal of each vertex, pointing out of the front face.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates of each vertex, 0 to 1.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>How many triangles the mesh has.</summary>
    public int TriangleCount => Indices.Length / 3;
}
