using System.Numerics;
using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Soft round shadows straight below objects, on the top of the highest ground under them. Ground is
/// every visible plane or cube tagged "Ground" or on the "Ground" layer; no ground below, no shadow.
/// </summary>
public sealed class ShadowPainter : IDisposable
{
    private const float Lift = 0.012f;
    private const float Darkness = 0.42f;
    private const float FadeHeight = 4f;

    private readonly Texture2D _texture;
    private Raylib_cs.Material _material;
    private MeshRenderer[] _grounds = new MeshRenderer[16];
    private Matrix4x4[] _toLocal = new Matrix4x4[16];
    private int _groundCount;

    public unsafe ShadowPainter()
    {
        var image = Rl.GenImageGradientRadial(128, 128, 0.15f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        _texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _material = Rl.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _texture;
    }

    public void BeginFrame() => _groundCount = 0;

    public static bool IsGround(MeshRenderer r, int groundLayer) =>
        r.Mesh is MeshKind.Plane or MeshKind.Cube && (r.GameObject.Tag == "Ground" || r.GameObject.Layer == groundLayer);

    public void AddGround(MeshRenderer r)
    {
        if (_groundCount == _grounds.Length)
        {
            Array.Resize(ref _grounds, _grounds.Length * 2);
            Array.Resize(ref _toLocal, _toLocal.Length * 2);
        }
        _grounds[_groundCount] = r;
        Matrix4x4.Invert(r.LocalToWorld, out _toLocal[_groundCount]);
        _groundCount++;
    }

    /// <summary>The height of the highest ground top under (x, z) at or below <paramref name="below"/>, if any.</summary>
    public bool GroundHeight(Vector3 point, float below, out float height)
    {
        height = float.NegativeInfinity;
        for (int i = 0; i < _groundCount; i++)
        {
            var local = Vector3.Transform(point, _toLocal[i]);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) continue;
            float top = _grounds[i].Mesh == MeshKind.Cube ? 0.5f : 0f;
            var world = Vector3.Transform(new Vector3(local.X, top, local.Z), _grounds[i].LocalToWorld);
            if (world.Y <= below && world.Y > height) height = world.Y;
        }
        return height > float.NegativeInfinity;
    }

    /// <summary>Draws the shadow of one renderer; call between the opaque and the transparent pass.</summary>
    public unsafe void Draw(MeshRenderer r, Mesh plane)
    {
        var t = r.Transform;
        var p = t.Position;
        var s = t.LossyScale;
        if (r.HasOffset)
        {
            // A part posed on its object casts from its own place and size.
            var pose = r.LocalToWorld;
            p = pose.Translation;
            s = new Vector3(new Vector3(pose.M11, pose.M12, pose.M13).Length(), new Vector3(pose.M21, pose.M22, pose.M23).Length(), new Vector3(pose.M31, pose.M32, pose.M33).Length());
        }
        float baseY = p.Y - MathF.Abs(s.Y) * 0.5f;
        if (!GroundHeight(p, baseY + 0.05f, out float ground)) return;
        float height = MathF.Max(0f, baseY - ground);
        float fade = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
        if (fade <= 0f) return;
        float size = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * 1.35f * r.ShadowScale * (1f + height * 0.15f);
        var m = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(p.X, ground + Lift, p.Z);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(255, 255, 255, (int)(255f * Darkness * fade));
        Rl.DrawMesh(plane, _material, GlSpace.ModelMatrix(m));
    }

    public unsafe void Dispose()
    {
        Rl.UnloadTexture(_texture);
        Rl.MemFree(_material.Maps);
    }
}
