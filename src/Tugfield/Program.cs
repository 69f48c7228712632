using System.Runtime.InteropServices;
using Tugfield;
using Tugfield.Engine;

Options options;
try { options = Options.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tugfield: {e.Message}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine($"Tugfield {Application.Version}");
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"tugfield {Application.Version}");
    return 0;
}

Log.DebugEnabled = options.Verbose;
var console = new ConsoleLogSink(options.Verbose);
Log.AddSink(console);
try
{
    if (options.AssetsDir is { } assets)
    {
        if (!File.Exists(Path.Combine(assets, "project.json"))) throw new ArgumentException($"--assets: '{assets}' holds no project.json");
        AssetDatabase.Root = assets;
    }
    if (options.Schema)
    {
        Console.Out.Write(DesignerFiles.Schema());
        return 0;
    }
    if (options.Reference)
    {
        Console.Out.Write(DesignerFiles.Reference());
        return 0;
    }
    if (options.NewLevel is not null || options.Difficulty is not null || options.Check)
    {
        AssetDatabase.LoadProject();
        ComponentTypes.RegisterAssembly(typeof(Tugfield.Game.LaunchOptions).Assembly);
    }
    if (options.NewLevel is { } newLevel) return NewLevel.Run(newLevel, Console.Out);
    if (options.Difficulty is { } seeds) return DifficultyReport.Run(options, seeds, Console.Out);
    if (options.Check)
    {
        return options.Scene is { } s ? Checker.RunScene(s, Console.Out, options.Json) : Checker.Run(Console.Out, options.Json);
    }
    // Without a display the window library would crash the process later: say so before anything starts.
    // The probe connection stays open until the window is up: closing it first can reset the X server under the window.
    using var display = options.Headless ? null : Desktop.ConnectDisplay(Console.Error);
    if (!options.Headless && display is null) return Desktop.NoDisplay;
    using var host = new GameHost(options);
    host.Prepare();
    // A polite stop (a service manager's SIGTERM, Ctrl+C) ends the frame in hand and shuts down like a
    // finished run, so the buffered log lines and the progress reach the disk; a second one stops at once.
    using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopPolitely);
    using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopPolitely);
    if (options.Headless)
    {
        Warmup.Run();
        // The warm-up's garbage goes now, not as a collection in play.
        GC.Collect();
        host.LoadFirstScene();
        // A scene that fails to load during play has been logged with the loader's message; the run has failed.
        if (!host.RunHeadless()) return 1;
        Console.WriteLine(host.Summary());
        if (host.Stats is { } stats) Console.WriteLine(stats.Line());
        return 0;
    }
    // The window and the sound device open first, so the first scene's start-up already draws and sounds.
    int code = Desktop.Run(host, options, display);
    if (host.Stats is { Frames: > 0 } shown) Console.WriteLine(shown.Line());
    return code;
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"tugfield: {e.Message}");
    return 2;
}
catch (Exception e) when (e is SceneLoadException or ArgumentException or FormatException or IOException or DirectoryNotFoundException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"tugfield: {e.Message}");
    return 1;
}

static void StopPolitely(PosixSignalContext context)
{
    if (Application.QuitRequested) return;
    context.Cancel = true;
    Application.Quit();
}
