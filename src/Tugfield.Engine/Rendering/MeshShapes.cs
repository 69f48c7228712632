using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Builds the triangles of every <see cref="MeshKind"/>; see the kind for sizes and facing.</summary>
public static class MeshShapes
{
    /// <summary>Columns of longitude of round shapes in their full form.</summary>
    public const int Segments = 28;

    /// <summary>Rows of latitude of round shapes in their full form (a capsule adds its straight band).</summary>
    public const int Stacks = 16;
    // Round shapes far off cover a few pixels: their coarser forms have a fraction of the vertices.
    private static readonly (int Segments, int Stacks)[] s_details = [(Segments, Stacks), (16, 10), (8, 6)];

    /// <summary>How many forms each shape has: detail 0 (full) to <c>Details - 1</c> (coarsest).</summary>
    public const int Details = 3;

    /// <summary>A new mesh of the shape each call; an unknown kind throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static MeshData Build(MeshKind kind) => Build(kind, 0);

    /// <summary>
    /// As <see cref="Build(MeshKind)"/>; a <paramref name="detail"/> above 0 rounds curved shapes with fewer
    /// segments (for copies that cover few pixels). Flat shapes are the same at every detail.
    /// </summary>
    public static MeshData Build(MeshKind kind, int detail)
    {
        var (segments, stacks) = s_details[Math.Clamp(detail, 0, Details - 1)];
        var b = new Builder(segments, stacks);
        switch (kind)
        {
            case MeshKind.Cube:
                b.Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
                b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
                b.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
                b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
                b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
                b.Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
                break;
            case MeshKind.Sphere: b.Capsule(0.5f, 0f); break;
            case MeshKind.Capsule: b.Capsule(0.25f, 0.25f); break;
            case MeshKind.Cylinder:
                b.Tube(0.5f, 0.5f);
                b.Cap(-0.5f, 0.5f, -1f);
                b.Cap(0.5f, 0.5f, 1f);
                break;
            case MeshKind.Plane: b.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0f); break;
            case MeshKind.Quad: b.Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0f); break;
            case MeshKind.Disc: b.Disc(); break;
            case MeshKind.Cone:
                b.Cone();
                b.Cap(-0.5f, 0.5f, -1f);
                break;
            case MeshKind.Torus: b.Torus(0.35f, 0.15f); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such shape");
        }
        return b.ToMesh();
    }

    /// <summary>Whether <paramref name="kind"/> has coarser forms with fewer vertices than its full one.</summary>
    public static bool HasCoarseForms(MeshKind kind) =>
        kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder or MeshKind.Cone or MeshKind.Torus or MeshKind.Disc;

    private sealed class Builder(int segments, int stacks)
    {
        private readonly int _segments = segments;
        private readonly int _stacks = stacks;
        private readonly List<Vector3> _p = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<ushort> _i = [];

        private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        // Winds each triangle so that its front faces the way its vertex normals point; drops slivers.
        private void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0f) (b, c) = (c, b);
            _i.Add((ushort)a);
            _i.Add((ushort)b);
            _i.Add((ushort)c);
        }

        private void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A unit square with normal <paramref name="n"/>, spanned by u and v, <paramref name="offset"/> out along n.</summary>
        public void Face(Vector3 n, Vector3 u, Vector3 v, float offset = 0.5f)
        {
            var c = n * offset;
            int a = Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int b = Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int d = Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int e = Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            Quad(a, b, d, e);
        }

        /// <summary>A sphere of radius r whose halves are pulled apart by ±h along y (h = 0 is a sphere).</summary>
        public void Capsule(float r, float h)
        {
            int half = _stacks / 2;
            int rows = h > 0f ? _stacks + 2 : _stacks + 1;
            int prev = -1;
            for (int row = 0; row < rows; row++)
            {
                int j = h > 0f && row > half ? row - 1 : row;
                float theta = MathF.PI * j / _stacks;
                float lift = h > 0f ? (row <= half ? h : -h) : 0f;
                int start = _p.Count;
                for (int i = 0; i <= _segments; i++)
                {
                    float phi = MathF.Tau * i / _segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    Vertex(n * r + new Vector3(0, lift, 0), n, new Vector2((float)i / _segments, 1f - (float)row / (rows - 1)));
                }
                if (prev >= 0)
                    for (int i = 0; i < _segments; i++) Quad(prev + i, prev + i + 1, start + i + 1, start + i);
                prev = start;
            }
        }

        /// <summary>The side of an upright cylinder of radius r from −h to h.</summary>
        public void Tube(float r, float h)
        {
            int start = _p.Count;
            for (int i = 0; i <= _segments; i++)
            {
                float phi = MathF.Tau * i / _segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                Vertex(n * r + new Vector3(0, -h, 0), n, new Vector2((float)i / _segments, 0));
                Vertex(n * r + new Vector3(0, h, 0), n, new Vector2((float)i / _segments, 1));
            }
            for (int i = 0; i < _segments; i++)
            {
                int a = start + i * 2;
                Quad(a, a + 2, a + 3, a + 1);
            }
        }

        /// <summary>A flat round cap at height y facing up (+1) or down (−1).</summary>
        public void Cap(float y, float r, float facing)
        {
            var n = new Vector3(0, facing, 0);
            int centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int start = _p.Count;
            for (int i = 0; i <= _segments; i++)
            {
                float phi = MathF.Tau * i / _segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Vertex(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            for (int i = 0; i < _segments; i++) Triangle(centre, start + i, start + i + 1);
        }

        /// <summary>A disc of diameter 1 standing in x and y, facing −z.</summary>
        public void Disc()
        {
            var n = -Vector3.UnitZ;
            int centre = Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
            int start = _p.Count;
            for (int i = 0; i <= _segments; i++)
            {
                float phi = MathF.Tau * i / _segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Vertex(new Vector3(c * 0.5f, s * 0.5f, 0), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            for (int i = 0; i < _segments; i++) Triangle(centre, start + i, start + i + 1);
        }

        /// <summary>The side of an upright cone: base of radius 0.5 at y −0.5, tip at y 0.5.</summary>
        public void Cone()
        {
            for (int i = 0; i < _segments; i++)
            {
                float p0 = MathF.Tau * i / _segments, p1 = MathF.Tau * (i + 1) / _segments, pm = (p0 + p1) * 0.5f;
                int a = Vertex(new Vector3(MathF.Cos(p0) * 0.5f, -0.5f, MathF.Sin(p0) * 0.5f), SideNormal(p0), new Vector2((float)i / _segments, 0));
                int b = Vertex(new Vector3(MathF.Cos(p1) * 0.5f, -0.5f, MathF.Sin(p1) * 0.5f), SideNormal(p1), new Vector2((float)(i + 1) / _segments, 0));
                int tip = Vertex(new Vector3(0, 0.5f, 0), SideNormal(pm), new Vector2((i + 0.5f) / _segments, 1));
                Triangle(a, b, tip);
            }

            // Slope of 0.5 across a height of 1: the normal leans up by atan(0.5).
            static Vector3 SideNormal(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi), 0.5f, MathF.Sin(phi)));
        }

        /// <summary>A ring lying flat around y: centre-line radius R, tube radius r.</summary>
        public void Torus(float major, float minor)
        {
            int rings = _segments, sides = _stacks;
            for (int i = 0; i <= rings; i++)
            {
                float u = MathF.Tau * i / rings;
                var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
                for (int j = 0; j <= sides; j++)
                {
                    float v = MathF.Tau * j / sides;
                    var n = dir * MathF.Cos(v) + new Vector3(0, MathF.Sin(v), 0);
                    Vertex(dir * major + n * minor, n, new Vector2((float)i / rings, (float)j / sides));
                }
            }
            for (int i = 0; i < rings; i++)
                for (int j = 0; j < sides; j++)
                {
                    int a = i * (sides + 1) + j, b = (i + 1) * (sides + 1) + j;
                    Quad(a, b, b + 1, a + 1);
                }
        }

        public MeshData ToMesh() => new([.. _p], [.. _n], [.. _uv], [.. _i]);
    }
}
