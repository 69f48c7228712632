using Tugfield.Engine;
using Tugfield.Engine.Raylib;

namespace Tugfield;

/// <summary>Runs the game in a window.</summary>
internal static class Desktop
{
    /// <summary>Exit code of a window run that found no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>True when a window can be opened; otherwise says so in one line.</summary>
    public static bool CheckDisplay(TextWriter error)
    {
        if (Display.IsAvailable()) return true;
        error.WriteLine(Display.Missing);
        return false;
    }

    public static int Run(GameHost host, Options options)
    {
        var project = AssetDatabase.Project;
        var settings = new WindowSettings(options.Width ?? project.WindowWidth, options.Height ?? project.WindowHeight, project.Title,
            Mute: options.Mute, Verbose: options.Verbose, TargetFps: Screen.TargetFrameRate);
        RaylibPlatform platform;
        try { platform = RaylibPlatform.Open(settings); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }
        var silent = Audio.Backend;
        var loop = host.Loop;
        try
        {
            loop.Renderer = platform.Renderer;
            Input.Source = new RaylibInput(Input.Source);
            if (platform.Audio is { } audio) Audio.Backend = audio;
            host.LoadFirstScene();
            string? shot = options.Screenshot is { } s ? Path.GetFullPath(s) : null;
            bool shotTaken = false;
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
            }
            if (shot is not null && !shotTaken) platform.SaveLastFrame(host.World, shot);
            return 0;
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
