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
    Console.WriteLine(Options.Usage);
    return 0;
}

var console = new ConsoleLogSink(options.Verbose);
Log.AddSink(console);
try
{
    if (options.Check)
    {
        _ = AssetDatabase.Project;
        ComponentTypes.RegisterAssembly(typeof(Tugfield.Game.LaunchOptions).Assembly);
        return options.Scene is { } s && File.Exists(s) ? Checker.RunFile(s, Console.Out) : Checker.Run(Console.Out);
    }
    // Without a display the window library would crash the process later: say so before anything starts.
    if (!options.Headless && !Desktop.CheckDisplay(Console.Error)) return Desktop.NoDisplay;
    using var host = new GameHost(options);
    host.Prepare();
    if (options.Headless)
    {
        host.LoadFirstScene();
        host.RunHeadless();
        Console.WriteLine(host.Summary());
        if (host.Stats is { } stats) Console.WriteLine(stats.Line());
        return 0;
    }
    // The window and the sound device open first, so the first scene's start-up already draws and sounds.
    int code = Desktop.Run(host, options);
    if (host.Stats is { Frames: > 0 } shown) Console.WriteLine(shown.Line());
    return code;
}
catch (Exception e) when (e is SceneLoadException or ArgumentException or FormatException or IOException or DirectoryNotFoundException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"tugfield: {e.Message}");
    return 1;
}
