using Raylib_cs;
using Tugfield.Engine;
using Tugfield.Engine.Raylib.Ui;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// The desktop window and what hangs on it: the renderer, the pointer and keys, the sound device.
/// Raylib allows one window per process, driven from the thread that opened it.
/// </summary>
public sealed class RaylibPlatform : IDisposable
{
    private bool _open;

    private RaylibPlatform(WindowSettings settings)
    {
        var logLevel = settings.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Rl.SetTraceLogLevel(logLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        WindowStartGuard.Run(() => Rl.InitWindow(settings.Width, settings.Height, settings.Title));
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("tugfield: the window could not be opened; use --headless");
        _open = true;
        Rl.SetTargetFPS(settings.TargetFps);
        Rl.SetWindowMinSize(64, 64);
        Renderer = new RaylibRenderer();
        UiRenderer.Load(AssetDatabase.Root);
        if (!settings.Mute) Audio = RaylibAudio.Open(logLevel);
        UpdateScreenSize();
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with no display rather than letting the window library crash.</summary>
    public static RaylibPlatform Open(WindowSettings settings)
    {
        // The probe stays connected until the window library holds its own connection (see Display.Connect).
        using var probe = Display.Connect() ?? throw new InvalidOperationException(Display.Missing);
        return new RaylibPlatform(settings);
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>The sound device, or null with sound switched off.</summary>
    public RaylibAudio? Audio { get; }

    /// <summary>True once the window was closed or Esc was pressed.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Copies the window's size into <see cref="Screen"/> (it changes when the window is resized).</summary>
    public void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Rl.GetScreenWidth());
        Screen.Height = Math.Max(1, Rl.GetScreenHeight());
    }

    /// <summary>Per-frame upkeep before the game's frame.</summary>
    public void BeginFrame()
    {
        UpdateScreenSize();
        Audio?.Update();
    }

    /// <summary>Draws the world once more and saves it, without running a game frame (the picture at exit).</summary>
    public void SaveLastFrame(World world, string path)
    {
        Renderer.Render(world);
        Screenshots.Save(path);
        Renderer.EndFrame(world);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        UiRenderer.Unload();
        Renderer.Dispose();
        Audio?.Dispose();
        Rl.CloseWindow();
    }
}
