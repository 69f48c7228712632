using System.Numerics;
using Raylib_cs;
using Tugfield.Engine;
using Tugfield.Engine.Raylib.Ui;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Draws the world into the window: opaque meshes, soft shadows, transparent meshes back to
/// front, particles, then the interface; takes the frame's screenshots before the buffers swap.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Vector3 s_defaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    private static readonly Engine.Color s_unassigned = new(0.7f, 0.7f, 0.72f);
    private const float FogStart = 30f;
    private const float FogEnd = 110f;
    // Flat shapes that lie on something sit this far above it, so they never flicker into it.
    private const float DecalLift = 0.004f;

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ShadowPainter _shadows = new();
    private readonly ParticlePainter _particles = new();
    private readonly InstancedPainter _instanced = new();
    private readonly List<ScreenCaptureRequest> _captures = [];
    private MeshRenderer[] _sorted = new MeshRenderer[64];
    private float[] _depths = new float[64];
    private MeshRenderer[] _casters = new MeshRenderer[64];
    private bool _drawing;
    // This frame's view in the game's space, for leaving out what the camera cannot see.
    private Vector3 _eye, _forward, _right, _up;
    private float _near, _far, _tanX, _tanY, _slackX, _slackY, _pixelsAtUnitDepth;

    /// <summary>Loads the shaders and painters; needs an open window. Screen captures are honoured while it lives.</summary>
    public RaylibRenderer() => ScreenCapture.CanCapture = true;

    /// <summary>Opaque meshes go out in one instanced draw per mesh and texture (on by default); off draws each on its own.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>
    /// Round shapes whose bounding sphere covers fewer pixels of radius than this are drawn in a
    /// coarser form (the coarsest below half of it): the silhouette moves by about a third of a
    /// pixel, and the software renderer's cost per vertex falls with the count. 0 always draws the full form.
    /// </summary>
    public float CoarseBelowPixels { get; set; } = 8f;

    /// <summary>
    /// Untextured spheres and capsules drawn instanced are ray-cast inside a box (a dozen triangles)
    /// against the facets of their mesh instead of drawn as the mesh of hundreds; the software
    /// renderer's vertex stage runs on one thread, its pixels on many. Off by default: its hits are the
    /// mesh's exact facets, but the software renderer covers small far triangles a little off their
    /// edges, so the rims part in about 1.4 % of a crowded picture's pixels.
    /// </summary>
    public bool RayCast { get; set; }

    /// <summary>The camera of the last drawn frame, in GL space.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>Meshes left out of the last frame because they lay outside the camera's view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Meshes drawn in the last frame (shadows and particles not counted).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Begins the window's frame and draws the world's main camera view (or a plain background without one), then the interface.</summary>
    public void Render(World world)
    {
        Rl.BeginDrawing();
        _drawing = true;
        var view = world.View;
        var cam = view.MainCamera;
        if (cam is null)
        {
            Rl.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
            DrawnMeshes = 0;
        }
        else
        {
            Rl.ClearBackground(Colors.ToRaylib(cam.BackgroundColor.WithAlpha(1f)));
            Draw3D(view, cam);
        }
        UiRenderer.Draw(world);
    }

    /// <summary>Saves the screenshots asked for this frame, then presents it; does nothing unless <see cref="Render"/> began a frame.</summary>
    public void EndFrame(World world)
    {
        // Without a Render before it there is no picture to save and no drawing to close, so
        // pending captures stay queued.
        if (!_drawing) return;
        ScreenCapture.TakePending(_captures);
        for (int i = 0; i < _captures.Count; i++)
            if (Screenshots.Save(_captures[i].Path, _captures[i].SizeFactor)) Log.Info($"screenshot saved to {_captures[i].Path}");
        _drawing = false;
        Rl.EndDrawing();
    }

    private void Draw3D(WorldView view, Camera cam)
    {
        var t = cam.Transform;
        var position = t.Position;
        var camera = new Camera3D
        {
            Position = GlSpace.Point(position),
            Target = GlSpace.Point(position + t.Forward),
            Up = GlSpace.Direction(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        LastCamera = camera;
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        Rl.BeginMode3D(camera);
        try
        {
            var light = view.MainLight;
            var direction = light is null ? s_defaultLightDirection : Vector3.Normalize(light.Direction);
            var lightColor = light is null ? Vector3.One : Colors.Rgb(light.Color) * light.Intensity;
            var ambient = light is null ? new Vector3(0.42f, 0.44f, 0.5f) : Colors.Rgb(light.Ambient);
            _shader.SetFrame(GlSpace.Direction(direction), lightColor, ambient, camera.Position, Colors.Rgb(cam.BackgroundColor),
                new Vector2(FogStart, MathF.Max(FogStart + 1f, MathF.Min(FogEnd, cam.FarClipPlane))));
            SetView(cam);
            DrawMeshes(view.Renderers, position);
            _particles.Draw(view.Particles, camera);
        }
        finally { Rl.EndMode3D(); }
    }

    private void SetView(Camera cam)
    {
        var t = cam.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _right = t.Right;
        _up = t.Up;
        _near = cam.NearClipPlane;
        _far = cam.FarClipPlane;
        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        _tanY = MathF.Tan(cam.FieldOfView * 0.5f * Rotations.Deg2Rad);
        _tanX = _tanY * (h > 0 ? (float)w / h : 1f);
        _slackX = MathF.Sqrt(1f + _tanX * _tanX);
        _slackY = MathF.Sqrt(1f + _tanY * _tanY);
        _pixelsAtUnitDepth = h * 0.5f / MathF.Max(_tanY, 1e-6f);
    }

    // Whether a sphere may show: outside any side of the view it cannot. Errs toward drawing.
    private bool InView(Vector3 center, float radius)
    {
        var d = center - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        return x - z * _tanX <= radius * _slackX && y - z * _tanY <= radius * _slackY;
    }

    private bool InView(MeshRenderer r)
    {
        var m = r.LocalToWorld;
        return InView(m.Translation, Reach(r, m));
    }

    // The radius of a sphere about the object's origin that holds its shape, with a little to spare for the lift of flat shapes and rounding.
    private float Reach(MeshRenderer r, in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return _meshes.Radius(r.Mesh) * scale * 1.01f + 0.01f;
    }

    private void DrawMeshes(ReadOnlySpan<MeshRenderer> renderers, Vector3 eye)
    {
        int culled = 0;
        int groundLayer = Layers.NameToLayer("Ground");
        int transparent = 0, casters = 0, drawn = 0;
        _shadows.BeginFrame();
        _instanced.BeginFrame();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            if (ShadowPainter.IsGround(r, groundLayer)) _shadows.AddGround(r);
            if (r.Shadow) Append(ref _casters, ref casters, r);
            if (!InView(r))
            {
                culled++;
                continue;
            }
            if (r.Material is { Transparent: true })
            {
                if (transparent == _sorted.Length)
                {
                    Array.Resize(ref _sorted, _sorted.Length * 2);
                    Array.Resize(ref _depths, _depths.Length * 2);
                }
                _sorted[transparent] = r;
                // Sorted ascending, so the farthest (most negative) comes first.
                _depths[transparent] = -Vector3.DistanceSquared(r.WorldPosition, eye);
                transparent++;
                continue;
            }
            if (Instancing) AddInstance(r);
            else DrawOne(r);
            drawn++;
        }
        if (Instancing) _instanced.Draw(_shader, _meshes);

        if (casters > 0)
        {
            Rlgl.DisableDepthMask();
            var plane = _meshes.Get(MeshKind.Plane);
            for (int i = 0; i < casters; i++) _shadows.Draw(_casters[i], plane);
            Rlgl.EnableDepthMask();
            Array.Clear(_casters, 0, casters);
        }

        if (transparent > 0)
        {
            Array.Sort(_depths, _sorted, 0, transparent);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent; i++) DrawOne(_sorted[i]);
            Rlgl.EnableDepthMask();
            Array.Clear(_sorted, 0, transparent);
            drawn += transparent;
        }
        DrawnMeshes = drawn;
        CulledMeshes = culled;
    }

    private static void Append(ref MeshRenderer[] list, ref int count, MeshRenderer r)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = r;
    }

    private static Matrix4x4 Placement(MeshRenderer r)
    {
        var m = r.LocalToWorld;
        if (r.Mesh is MeshKind.Quad or MeshKind.Disc)
        {
            // Row 3 is the local z axis in the world: a flat shape whose face points up or down lies on something.
            var normal = new Vector3(m.M31, m.M32, m.M33);
            float len = normal.Length();
            if (len > 1e-6f && MathF.Abs(normal.Y) > 0.9f * len) m.M42 += DecalLift;
        }
        return m;
    }

    private void AddInstance(MeshRenderer r)
    {
        var material = r.Material;
        var m = Placement(r);
        float depth = Vector3.DistanceSquared(m.Translation, _eye);
        float reach = Reach(r, m);
        // The sphere's radius on screen, in pixels, at its distance along the view.
        float z = Vector3.Dot(m.Translation - _eye, _forward);
        float pixels = z > 0f ? reach * _pixelsAtUnitDepth / z : float.MaxValue;
        int detail = pixels >= CoarseBelowPixels ? 0 : pixels * 2f >= CoarseBelowPixels ? 1 : 2;
        // The box a ray-cast shape is drawn in reaches past its bounding sphere: keep the eye well outside it.
        if (RayCast && r.Mesh is (MeshKind.Sphere or MeshKind.Capsule) && z > 2f * reach + _near
            && (material is null || material.Texture is null))
            detail = InstancedPainter.RayCast;
        if (material is null) _instanced.Add(r.Mesh, detail, TextureCache.White, false, m, Colors.ToRaylib(s_unassigned), depth, reach);
        else _instanced.Add(r.Mesh, detail, _textures.Get(material.Texture), material.Unlit, m, Colors.ToRaylib(material.Color), depth, reach);
    }

    private void DrawOne(MeshRenderer r)
    {
        var material = r.Material;
        var m = Placement(r);
        if (material is null) _shader.SetSurface(Colors.ToRaylib(s_unassigned), TextureCache.White, false);
        else _shader.SetSurface(Colors.ToRaylib(material.Color), _textures.Get(material.Texture), material.Unlit);
        Rl.DrawMesh(_meshes.Get(r.Mesh), _shader.Material, GlSpace.ModelMatrix(m));
    }

    /// <summary>Frees the GPU resources and stops honouring screen captures.</summary>
    public void Dispose()
    {
        ScreenCapture.CanCapture = false;
        _particles.Dispose();
        _instanced.Dispose();
        _shadows.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
