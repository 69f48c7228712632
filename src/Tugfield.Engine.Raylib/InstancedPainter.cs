using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Draws the frame's opaque meshes a group at a time: every copy of one mesh with one texture and
/// one lighting switch goes out in a single instanced draw, with its placement and colour per copy.
/// The software renderer's cost is per draw call, so a crowd of a handful of shapes costs a handful of draws;
/// and per shaded pixel, so copies go nearest first and the largest things (the ground) last, letting the
/// depth test turn away what is hidden before it is shaded. The picture is the same in any order.
/// </summary>
internal sealed unsafe class InstancedPainter : IDisposable
{
    private const int GlFloat = 0x1406;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Transform;
        public Vector4 Color;
        public Vector3 NormalX, NormalY, NormalZ;
    }

    private struct Group
    {
        public MeshKind Mesh;
        public int Detail;
        public Texture2D Texture;
        public bool Unlit;
        public int Count;
        public int Start;
        public float Largest;
        public Instance[] Items;
        public float[] Depths;
    }

    /// <summary>The detail that asks for a sphere or capsule to be ray-cast inside a box rather than drawn as its mesh.</summary>
    public const int RayCast = MeshShapes.Details;

    private Group[] _groups = new Group[16];
    private int _groupCount;
    private int[] _order = new int[16];
    private float[] _orderKeys = new float[16];
    private Instance[] _upload = new Instance[256];
    private uint _buffer;
    private int _bufferCapacity;

    /// <summary>Forgets the last frame's copies; the groups' storage is kept.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _groupCount; i++)
        {
            _groups[i].Count = 0;
            _groups[i].Largest = 0f;
        }
    }

    /// <summary>Adds one copy; <paramref name="model"/> is the game's local-to-world matrix, <paramref name="depth"/> orders copies nearest first.</summary>
    public void Add(MeshKind mesh, int detail, Texture2D texture, bool unlit, in Matrix4x4 model, Raylib_cs.Color color, float depth, float radius)
    {
        ref var g = ref GroupFor(mesh, detail, texture, unlit);
        if (g.Count == g.Items.Length)
        {
            Array.Resize(ref g.Items, g.Items.Length * 2);
            Array.Resize(ref g.Depths, g.Items.Length);
        }
        g.Depths[g.Count] = depth;
        if (radius > g.Largest) g.Largest = radius;
        ref var item = ref g.Items[g.Count++];
        item.Transform = GlSpace.InstanceMatrix(model);
        item.Color = new Vector4(color.R, color.G, color.B, color.A) * (1f / 255f);
        // The columns of the inverse transpose are the rows of the inverse.
        var t = item.Transform;
        var linear = new Matrix4x4(t.M11, t.M12, t.M13, 0, t.M21, t.M22, t.M23, 0, t.M31, t.M32, t.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(linear, out var inv)) inv = Matrix4x4.Identity;
        item.NormalX = new Vector3(inv.M11, inv.M21, inv.M31);
        item.NormalY = new Vector3(inv.M12, inv.M22, inv.M32);
        item.NormalZ = new Vector3(inv.M13, inv.M23, inv.M33);
    }

    private ref Group GroupFor(MeshKind mesh, int detail, Texture2D texture, bool unlit)
    {
        for (int i = 0; i < _groupCount; i++)
        {
            ref var g = ref _groups[i];
            if (g.Mesh == mesh && g.Detail == detail && g.Texture.Id == texture.Id && g.Unlit == unlit) return ref g;
        }
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        ref var added = ref _groups[_groupCount++];
        added = new Group { Mesh = mesh, Detail = detail, Texture = texture, Unlit = unlit, Items = new Instance[64], Depths = new float[64] };
        return ref added;
    }

    /// <summary>Draws every group of this frame inside the current 3D mode; returns the copies drawn.</summary>
    public int Draw(LitShader shader, MeshCache meshes)
    {
        int total = 0;
        for (int i = 0; i < _groupCount; i++) total += _groups[i].Count;
        if (total == 0) return 0;
        if (_upload.Length < total) _upload = new Instance[Math.Max(total, _upload.Length * 2)];
        if (_order.Length < _groupCount)
        {
            _order = new int[_groups.Length];
            _orderKeys = new float[_groups.Length];
        }
        for (int i = 0; i < _groupCount; i++)
        {
            _order[i] = i;
            _orderKeys[i] = _groups[i].Largest;
        }
        Array.Sort(_orderKeys, _order, 0, _groupCount);
        int at = 0;
        for (int i = 0; i < _groupCount; i++)
        {
            ref var g = ref _groups[i];
            if (g.Count > 1) Array.Sort(g.Depths, g.Items, 0, g.Count);
            g.Start = at;
            Array.Copy(g.Items, 0, _upload, at, g.Count);
            at += g.Count;
        }

        // Whatever raylib has batched so far goes first, so the order of the picture holds.
        Rlgl.DrawRenderBatchActive();
        int stride = sizeof(Instance);
        fixed (Instance* data = _upload)
        {
            if (_bufferCapacity < total)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferCapacity = Math.Max(total, _bufferCapacity * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity * stride, true);
            }
            Rlgl.EnableVertexBuffer(_buffer);
            Rlgl.UpdateVertexBuffer(_buffer, data, total * stride, 0);
        }

        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        // Ray-cast shapes first: they write their own depth, so nothing drawn before them can spare their
        // pixels, while what comes after is turned away behind them before it is shaded.
        bool rayCast = false;
        for (int k = 0; k < _groupCount; k++)
        {
            ref var g = ref _groups[_order[k]];
            if (g.Count == 0 || g.Detail != RayCast) continue;
            if (!rayCast)
            {
                Rlgl.EnableShader(shader.Impostor.Id);
                Rlgl.SetUniformMatrix(shader.ImpostorMvp, viewProjection);
                Rlgl.SetUniform(shader.ImpostorTexture, &slot, (int)ShaderUniformDataType.Int, 1);
                rayCast = true;
            }
            var box = g.Mesh == MeshKind.Capsule ? new Vector3(0.5f, 1f, 0.5f) : Vector3.One;
            var size = g.Mesh == MeshKind.Capsule ? new Vector2(0.25f, 0.25f) : new Vector2(0.5f, 0f);
            Rlgl.SetUniform(shader.ImpostorBox, &box, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(shader.ImpostorShape, &size, (int)ShaderUniformDataType.Vec2, 1);
            var grid = new Vector2(MeshShapes.Segments, MeshShapes.Stacks);
            Rlgl.SetUniform(shader.ImpostorGrid, &grid, (int)ShaderUniformDataType.Vec2, 1);
            DrawGroup(ref g, meshes.Get(MeshKind.Cube), shader.ImpostorUnlit, stride);
        }

        Rlgl.EnableShader(shader.Instanced.Id);
        Rlgl.SetUniformMatrix(shader.InstancedMvp, viewProjection);
        Rlgl.SetUniform(shader.InstancedTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        for (int k = 0; k < _groupCount; k++)
        {
            ref var g = ref _groups[_order[k]];
            if (g.Count == 0 || g.Detail == RayCast) continue;
            DrawGroup(ref g, meshes.Get(g.Mesh, g.Detail), shader.InstancedUnlit, stride);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return total;
    }

    private void DrawGroup(ref Group g, Mesh mesh, int unlitLocation, int stride)
    {
        float unlit = g.Unlit ? 1f : 0f;
        Rlgl.SetUniform(unlitLocation, &unlit, (int)ShaderUniformDataType.Float, 1);
        Rlgl.EnableTexture(g.Texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(_buffer);
        int offset = g.Start * stride;
        for (uint c = 0; c < 4; c++)
        {
            uint loc = LitShader.InstanceTransformLocation + c;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, stride, offset + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.EnableVertexAttribute(LitShader.InstanceColorLocation);
        Rlgl.SetVertexAttribute(LitShader.InstanceColorLocation, 4, GlFloat, false, stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor(LitShader.InstanceColorLocation, 1);
        for (uint c = 0; c < 3; c++)
        {
            uint loc = LitShader.InstanceNormalLocation + c;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 3, GlFloat, false, stride, offset + 80 + (int)c * 12);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, g.Count);
        // The mesh's vertex array is shared with single draws: leave it as it was.
        for (uint c = 0; c < 8; c++) Rlgl.DisableVertexAttribute(LitShader.InstanceTransformLocation + c);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _bufferCapacity = 0;
    }
}
