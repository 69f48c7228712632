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
        Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        _open = true;
        Rl.SetTargetFPS(settings.TargetFps);
        Rl.SetWindowMinSize(64, 64);
        // Esc belongs to the game (it pauses); closing the window is the way out.
        Rl.SetExitKey(KeyboardKey.Null);
        Renderer = new RaylibRenderer();
        UiRenderer.Load(AssetDatabase.Root);
        if (!settings.Mute) Audio = RaylibAudio.Open(logLevel);
        UpdateScreenSize();
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with no display rather than letting the window library crash.</summary>
    public static RaylibPlatform Open(WindowSettings settings)
    {
        if (!Display.IsAvailable()) throw new InvalidOperationException(Display.Missing);
        return new RaylibPlatform(settings);
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>The sound device, or null with sound switched off.</summary>
    public RaylibAudio? Audio { get; }

    /// <summary>True once the window was closed.</summary>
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
        Application.HasFocus = Rl.IsWindowFocused();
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
        Application.HasFocus = true;
    }
}
