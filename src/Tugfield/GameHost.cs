using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield;

/// <summary>Puts engine, services and game together for one run, with or without a window.</summary>
public sealed class GameHost : IDisposable
{
    private readonly Options _options;
    private FileLogSink? _fileLog;
    private InputRecorder? _recorder;

    public GameHost(Options options)
    {
        _options = options;
        DataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir());
        World = World.Reset();
        Loop = new GameLoop(World);
    }

    public World World { get; }

    public GameLoop Loop { get; }

    public string DataDir { get; }

    /// <summary>Rebuilds the running scene when its files change; set by --watch once the first scene is up.</summary>
    public AssetWatcher? Watcher { get; private set; }
    /// <summary>The run's cost counter when asked for (--stats), else null.</summary>
    public FrameStats? Stats { get; private set; }

    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Tugfield");
    }

    /// <summary>Reads settings, opens the data folder and the log, prepares input; throws on a bad project or input file.</summary>
    public void Prepare()
    {
        var project = AssetDatabase.LoadProject();
        Time.FixedDeltaTime = project.FixedDeltaTime;
        Screen.Width = _options.Width ?? project.WindowWidth;
        Screen.Height = _options.Height ?? project.WindowHeight;
        ComponentTypes.RegisterAssembly(typeof(LaunchOptions).Assembly);

        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        _fileLog = new FileLogSink(Path.Combine(DataDir, "tugfield.log"));
        Log.AddSink(_fileLog);
        Services.Open(DataDir, _options.Reset);

        int seed = _options.Seed ?? Environment.TickCount;
        Rand.InitState(seed);
        LaunchOptions.Reset();
        LaunchOptions.Seed = seed;
        LaunchOptions.Level = _options.Level ?? 0;
        if (_options.InputFile is not null)
        {
            Input.Source = ScriptedInput.FromFile(_options.InputFile);
            LaunchOptions.ReplaysInput = true;
        }
        else if (_options.Autoplay)
        {
            var scripted = new ScriptedInput();
            Input.Source = scripted;
            LaunchOptions.AutoplayInput = scripted;
        }
        if (_options.RecordFile is not null)
        {
            _recorder = new InputRecorder(_options.RecordFile);
            Loop.Recorder = _recorder;
        }
        Loop.FrameEnded += Services.EndOfFrame;
        if (_options.Stats)
        {
            Stats = new FrameStats();
            Loop.FrameEnded += Stats.EndFrame;
        }
    }

    /// <summary>Loads the first scene: the one asked for, or scene 0 of the build; then the built-in player, if asked for.</summary>
    public void LoadFirstScene()
    {
        var project = AssetDatabase.Project;
        if (_options.Scene is { } s)
        {
            int index = project.Scenes.IndexOf(s);
            if (index >= 0) SceneManager.LoadNow(AssetDatabase.ScenePath(s), s, index);
            else if (File.Exists(s)) SceneManager.LoadNow(s, SceneName(s), -1);
            else if (AssetDatabase.IsSafeName(s) && File.Exists(AssetDatabase.ScenePath(s))) SceneManager.LoadNow(AssetDatabase.ScenePath(s), s, -1);
            else throw new ArgumentException($"--scene: '{s}' is neither a scene of the build list nor a scene file");
        }
        else
        {
            if (project.Scenes.Count == 0) throw new InvalidOperationException("the project lists no scenes");
            SceneManager.LoadNow(AssetDatabase.ScenePath(project.Scenes[0]), project.Scenes[0], 0);
        }
        if (LaunchOptions.AutoplayInput is { } finger) AutoPlayer.Create(finger);
        if (_options.Watch)
        {
            Watcher = new AssetWatcher();
            Log.Info($"watching {AssetDatabase.Root} for changes");
        }
        // Loading is start-up, not play.
        Stats?.Start();
    }

    private static string SceneName(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(".scene.json", StringComparison.Ordinal) ? name[..^".scene.json".Length] : Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>Runs fixed 1/60 s frames without a window; the frame count defaults to ten seconds.</summary>
    public void RunHeadless()
    {
        if (Watcher is { } watcher)
        {
            RunWatching(watcher, _options.Frames ?? int.MaxValue);
            return;
        }
        int frames = _options.Frames ?? 600;
        for (int i = 0; i < frames && !Application.QuitRequested; i++) Loop.Frame(1f / 60f);
    }

    // Watching is for a person or a tool saving files meanwhile: frames keep the pace of the clock.
    private void RunWatching(AssetWatcher watcher, int frames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            watcher.Tick();
            Loop.Frame(1f / 60f);
            var ahead = TimeSpan.FromSeconds((i + 1) / 60.0) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
    }

    public string Summary() => RunReport.Summary(Loop.FramesRun);

    public void Dispose()
    {
        Services.Close();
        _recorder?.Dispose();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }
}
