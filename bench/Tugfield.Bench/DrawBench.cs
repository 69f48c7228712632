using System.Numerics;
using Raylib_cs;
using Tugfield.Engine;
using Tugfield.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Bench;

/// <summary>
/// 2,000 lit meshes in a window, drawn through the engine (a whole frame: loop, renderer, swap), with its
/// instanced drawing and without, and by a bare Raylib loop that draws the same meshes one by one with the
/// same shader from ready matrices. The pictures are compared pixel by pixel and saved for a look. Needs a
/// display (run it under xvfb-run); rounds alternate so every side sees the same machine.
/// </summary>
public static class DrawBench
{
    private static readonly int s_count = Measure.Size(2000, 300);
    private static readonly int s_rounds = Measure.Size(3, 1);
    private const int Frames = 60;

    public static void Run()
    {
        string name = $"draw, {s_count:N0} lit meshes: engine vs bare Raylib";
        // Held across the window's start: a probe closed first can reset the X server under it.
        using var probe = Display.Connect();
        if (probe is null)
        {
            Measure.Print(name, "skipped: no display", "run under xvfb-run");
            return;
        }
        var world = World.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
        using var platform = RaylibPlatform.Open(new WindowSettings(540, 960, "Tugfield draw bench", Mute: true, TargetFps: 0));
        var loop = new GameLoop(world) { Renderer = platform.Renderer };
        var renderers = DrawScene.Build(s_count);
        loop.Frame(1f / 60f);

        using var bare = new BareLoop(renderers, platform.Renderer.LastCamera);
        double engine = double.MaxValue, single = double.MaxValue, raw = double.MaxValue, full = double.MaxValue, rayCast = double.MaxValue;
        float coarseBelow = platform.Renderer.CoarseBelowPixels;
        for (int round = 0; round < s_rounds; round++)
        {
            platform.Renderer.Instancing = true;
            var e = Measure.Frames(() => loop.Frame(1f / 60f), Frames);
            platform.Renderer.RayCast = true;
            var c = Measure.Frames(() => loop.Frame(1f / 60f), Frames);
            platform.Renderer.RayCast = false;
            platform.Renderer.CoarseBelowPixels = 0f;
            var f = Measure.Frames(() => loop.Frame(1f / 60f), Frames);
            platform.Renderer.CoarseBelowPixels = coarseBelow;
            platform.Renderer.Instancing = false;
            var s = Measure.Frames(() => loop.Frame(1f / 60f), Frames);
            var b = Measure.Frames(bare.Frame, Frames);
            engine = Math.Min(engine, e.MillisecondsPerFrame);
            full = Math.Min(full, f.MillisecondsPerFrame);
            rayCast = Math.Min(rayCast, c.MillisecondsPerFrame);
            single = Math.Min(single, s.MillisecondsPerFrame);
            raw = Math.Min(raw, b.MillisecondsPerFrame);
        }
        platform.Renderer.Instancing = true;
        // Counted here rather than by the timer, whose own stopwatch would show up as a byte a frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Measure.Print(name,
            $"{engine:F2} ms vs {raw:F2} ms = {engine / raw:F2}x, {bytes:F0} B/frame ({platform.Renderer.DrawnMeshes} meshes)",
            "goal <= 0.5x, 0 B/frame");
        var empty = Measure.Frames(() => { Rl.BeginDrawing(); Rl.ClearBackground(Raylib_cs.Color.SkyBlue); Rl.EndDrawing(); }, Frames);
        Measure.Print("draw, an empty frame (clear and swap)", $"{empty.MillisecondsPerFrame:F2} ms", "what every frame costs before drawing");
        Measure.Print("draw, the same with round shapes ray-cast", $"{rayCast:F2} ms vs {raw:F2} ms = {rayCast / raw:F2}x", "not on by default (its picture below)");
        Measure.Print("draw, the same with full meshes only", $"{full:F2} ms vs {raw:F2} ms = {full / raw:F2}x", "instanced, no coarse forms far off");
        Measure.Print("draw, the same without instancing", $"{single:F2} ms vs {raw:F2} ms = {single / raw:F2}x", "the per-mesh engine path");
        ComparePictures(loop, bare, "engine", true);
        platform.Renderer.RayCast = true;
        ComparePictures(loop, bare, "raycast", false);
        platform.Renderer.RayCast = false;
        Effects(loop, renderers);
        World.Reset();
    }

    // The engine's picture against the bare loop's: the same meshes, so the same pixels up to rounding.
    // Only the default drawing must pass; the ray-cast one is measured and saved for a look. Its hits are the
    // mesh's exact triangles, but llvmpipe covers small far triangles a little off their exact edges, so the two
    // part on those rims there (Mesa's reference rasterizer, GALLIUM_DRIVER=softpipe, shows them the same).
    private static void ComparePictures(GameLoop loop, BareLoop bare, string name, bool mustMatch)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tugfield-bench-draw");
        Directory.CreateDirectory(dir);
        string engineShot = Path.Combine(dir, name + ".png"), bareShot = Path.Combine(dir, "bare.png");
        ScreenCapture.CaptureScreenshot(engineShot);
        loop.Frame(1f / 60f);
        bare.Frame(bareShot);
        var a = Rl.LoadImage(engineShot);
        var b = Rl.LoadImage(bareShot);
        try
        {
            int differ = 0, total = a.Width * a.Height;
            unsafe
            {
                var ca = Rl.LoadImageColors(a);
                var cb = Rl.LoadImageColors(b);
                // Where they differ, in magenta over the engine's picture, for a look.
                var marked = Rl.ImageCopy(a);
                for (int i = 0; i < total; i++)
                {
                    int d = Math.Max(Math.Abs(ca[i].R - cb[i].R), Math.Max(Math.Abs(ca[i].G - cb[i].G), Math.Abs(ca[i].B - cb[i].B)));
                    if (d <= 8) continue;
                    differ++;
                    Rl.ImageDrawPixel(ref marked, i % a.Width, i / a.Width, new Raylib_cs.Color(255, 0, 255, 255));
                }
                Rl.ExportImage(marked, Path.Combine(dir, name == "engine" ? "differ.png" : $"differ-{name}.png"));
                Rl.UnloadImage(marked);
                Rl.UnloadImageColors(ca);
                Rl.UnloadImageColors(cb);
            }
            double share = 100.0 * differ / Math.Max(1, total);
            Measure.Print($"draw, {name} picture vs bare picture", $"{share:F2} % of pixels differ by more than 8/255",
                mustMatch ? $"goal: the same picture ({dir})" : "not checked: llvmpipe's edges of small meshes are not exact");
            if (a.Width != b.Width || a.Height != b.Height || (mustMatch && share > 1.0))
                throw new InvalidOperationException($"the engine's picture differs from the bare loop's in {share:F2} % of its pixels");
        }
        finally
        {
            Rl.UnloadImage(a);
            Rl.UnloadImage(b);
        }
    }

    // Every fourth shape with a shadow, every seventh see-through, and five fountains: the other paths of a frame.
    private static void Effects(GameLoop loop, List<MeshRenderer> renderers)
    {
        var glass = new Engine.Material("Glass", new Engine.Color(0.7f, 0.9f, 1f, 0.6f));
        for (int i = 1; i < renderers.Count; i++)
        {
            if (i % 4 == 0) renderers[i].Shadow = true;
            if (i % 7 == 0) renderers[i].Material = glass;
        }
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Fountain" + i);
            go.Transform.Position = new Vector3(i * 6 - 12, 1, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.Rate = 120f;
            ps.MaxParticles = 256;
            ps.Shape = ParticleShape.Cone;
            ps.StartSpeed = 8f;
            ps.StartLifetime = 1.5f;
        }
        var r = Measure.Frames(() => loop.Frame(1f / 60f), Frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        int particles = 0;
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>()) particles += ps.ParticleCount;
        Measure.Print("draw, with shadows, glass and particles",
            $"{r.MillisecondsPerFrame:F2} ms, {bytes:F0} B/frame ({particles} particles)", "target 0 B/frame");
    }

    /// <summary>The same picture without the engine: fixed matrices and colours, one shader, a plain DrawMesh loop.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly LitShader _shader = new();
        private readonly MeshCache _meshes = new();
        private readonly Mesh[] _mesh;
        /// <summary>
        /// The three arrays run in parallel: index i is the same renderer in each, in the order of
        /// the list.
        /// </summary>
        private readonly Matrix4x4[] _matrix;
        private readonly Raylib_cs.Color[] _color;
        private readonly Camera3D _camera;
        private readonly Raylib_cs.Color _sky;
        private readonly Vector3 _light;

        public BareLoop(List<MeshRenderer> renderers, Camera3D camera)
        {
            _camera = camera;
            int n = renderers.Count;
            _mesh = new Mesh[n];
            _matrix = new Matrix4x4[n];
            _color = new Raylib_cs.Color[n];
            for (int i = 0; i < n; i++)
            {
                _mesh[i] = _meshes.Get(renderers[i].Mesh);
                _matrix[i] = GlSpace.ModelMatrix(renderers[i].LocalToWorld);
                _color[i] = Colors.ToRaylib(renderers[i].Material!.Color);
            }
            var cam = Engine.Camera.Main!;
            _sky = Colors.ToRaylib(cam.BackgroundColor);
            _light = GlSpace.Direction(Light.Main!.Direction);
        }

        public void Frame() => Frame(null);

        public void Frame(string? screenshot)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(_sky);
            Rlgl.SetClipPlanes(0.3, 1000);
            Rl.BeginMode3D(_camera);
            _shader.SetFrame(_light, Vector3.One, new Vector3(0.4f, 0.4f, 0.45f), _camera.Position, new Vector3(0.55f, 0.78f, 0.95f), new Vector2(30f, 110f));
            var white = TextureCache.White;
            for (int i = 0; i < _mesh.Length; i++)
            {
                _shader.SetSurface(_color[i], white, false);
                Rl.DrawMesh(_mesh[i], _shader.Material, _matrix[i]);
            }
            Rl.EndMode3D();
            if (screenshot is not null) Screenshots.Save(screenshot);
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            // The mesh array only borrows from this cache, so Frame must not be called after this.
            _meshes.Dispose();
            _shader.Dispose();
        }
    }
}
