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
    private readonly string? _placementFile;
    // The windowed place, kept while fullscreen so the next run opens as a window of that size.
    private WindowPlacement _windowed;

    private RaylibPlatform(WindowSettings settings)
    {
        var logLevel = settings.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Rl.SetTraceLogLevel(logLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        _placementFile = settings.PlacementFile;
        var stored = _placementFile is null ? null : WindowPlacement.Load(_placementFile);
        int width = stored is not null && !settings.SizeGiven ? stored.Width : settings.Width;
        int height = stored is not null && !settings.SizeGiven ? stored.Height : settings.Height;
        // The fonts rasterise on other threads while the window opens.
        UiRenderer.Prepare(AssetDatabase.Root);
        WindowStartGuard.Run(() => Rl.InitWindow(width, height, settings.Title));
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("tugfield: the window could not be opened; use --headless");
        _open = true;
        if (settings.IconPath is { } icon) WindowIcon.Set(icon);
        if (stored is not null && OnSomeMonitor(stored.X, stored.Y, width)) Rl.SetWindowPosition(stored.X, stored.Y);
        _windowed = Current(false);
        if (stored is { Fullscreen: true }) ToggleFullscreen();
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
        // The probe stays connected until the window library holds its own connection (see Display.Connect).
        using var probe = Display.Connect() ?? throw new InvalidOperationException(Display.Missing);
        return new RaylibPlatform(settings);
    }

    /// <summary>The renderer that draws into this window.</summary>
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

    /// <summary>True while the window covers its monitor.</summary>
    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on its monitor (the desktop's own resolution).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Current(false);
        Rl.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var p = Rl.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Math.Max(1, Rl.GetScreenWidth()), Math.Max(1, Rl.GetScreenHeight()), fullscreen);
    }

    // A stored place on a monitor that is gone would open the window out of sight.
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Rl.GetMonitorCount(); m++)
        {
            var at = Rl.GetMonitorPosition(m);
            int mw = Rl.GetMonitorWidth(m), mh = Rl.GetMonitorHeight(m);
            // Some of the title bar must be reachable.
            if (x + width > at.X + 32 && x < at.X + mw - 32 && y >= at.Y && y < at.Y + mh - 32) return true;
        }
        return false;
    }

    /// <summary>Per-frame upkeep before the game's frame: window size, F11 and Alt+Enter for fullscreen, sound.</summary>
    public void BeginFrame()
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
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

    /// <summary>Saves the window's placement when a file was given, frees the renderer and the sound device and closes the window; a second call does nothing.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_placementFile is not null)
        {
            bool full = IsFullscreen;
            (full ? _windowed with { Fullscreen = true } : Current(false)).Save(_placementFile);
        }
        UiRenderer.Unload();
        Renderer.Dispose();
        Audio?.Dispose();
        Rl.CloseWindow();
        Application.HasFocus = true;
    }
}
