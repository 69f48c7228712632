using Tugfield.Engine;
using Tugfield.Engine.Raylib;

namespace Tugfield;

/// <summary>Runs the game in a window.</summary>
internal static class Desktop
{
    /// <summary>Exit code of a window run that found no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>The window's size and place, beside the prefs in the data folder.</summary>
    public const string WindowFile = "window.json";

    /// <summary>A connection to the display, to hold until the window is up; null, said in one line, when there is none.</summary>
    public static Display.Connection? ConnectDisplay(TextWriter error)
    {
        var connection = Display.Connect();
        if (connection is null) error.WriteLine(Display.Missing);
        return connection;
    }

    /// <summary>Opens the window and plays; <paramref name="probe"/>, the display check's connection, is closed once the window holds its own.</summary>
    public static int Run(GameHost host, Options options, IDisposable? probe = null)
    {
        var project = AssetDatabase.Project;
        var placement = Path.Combine(host.DataDir, WindowFile);
        // A data folder that cannot be written was reported at start; the window then just opens at its default place.
        if (options.Reset)
        {
            try { File.Delete(placement); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var settings = new WindowSettings(options.Width ?? project.WindowWidth, options.Height ?? project.WindowHeight, project.Title,
            Mute: options.Mute, Verbose: options.Verbose, TargetFps: Screen.TargetFrameRate,
            PlacementFile: host.CanSave ? placement : null, SizeGiven: options.Width is not null,
            IconPath: Path.Combine(AssetDatabase.Root, "icon", "tugfield.png"));
        // The warm-up runs beside the window's opening, which mostly waits on the display and the
        // driver; it touches nothing the window or the world uses, and is done before the first scene loads.
        var warmup = Task.Run(Warmup.Run);
        RaylibPlatform platform;
        try { platform = RaylibPlatform.Open(settings); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }
        finally { probe?.Dispose(); }
        var silent = Audio.Backend;
        var loop = host.Loop;
        try
        {
            loop.Renderer = platform.Renderer;
            Input.Source = new RaylibInput(Input.Source);
            KeyFinger.PressPoint = Tugfield.Game.ControlPress.Point;
            if (platform.Audio is { } audio) Audio.Backend = audio;
            // The warm-up is a courtesy: its failure costs a slower first level, never the run.
            try { warmup.Wait(); }
            catch (AggregateException e) { Log.Warning($"the warm-up failed: {e.InnerException?.Message}"); }
            host.LoadFirstScene();
            string? shot = options.Screenshot is { } s ? Path.GetFullPath(s) : null;
            bool shotTaken = false;
            bool loadFailed = false;
            for (int frame = 0; !Application.QuitRequested && !platform.CloseRequested; frame++)
            {
                if (options.Frames is { } limit && frame >= limit) break;
                platform.BeginFrame();
                if (shot is not null && options.Frames is { } last && frame == last - 1)
                {
                    ScreenCapture.CaptureScreenshot(shot);
                    shotTaken = true;
                }
                host.Watcher?.Tick();
                // The first frame has no measured length yet.
                loop.Frame(frame == 0 ? 1f / Screen.TargetFrameRate : platform.FrameTime);
                // The screen's own empty scene clears the error, so each failed load shows once.
                if (SceneManager.LoadError is { } error)
                {
                    loadFailed = true;
                    LoadErrorScreen.Show(error);
                }
            }
            if (shot is not null && !shotTaken) platform.SaveLastFrame(host.World, shot);
            // Watched, a failed load that a later save mended is part of editing, not a failed run.
            return loadFailed && (!options.Watch || SceneManager.FailedLoad is not null) ? 1 : 0;
        }
        finally
        {
            loop.Renderer = new HeadlessRenderer();
            Input.Source = null;
            Audio.Backend = silent;
            platform.Dispose();
        }
    }
}
