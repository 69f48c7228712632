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

    /// <summary>False when the data folder cannot be written: the run plays on without saving anything there.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Rebuilds the running scene when its files change; set by --watch once the first scene is up.</summary>
    public AssetWatcher? Watcher { get; private set; }

    /// <summary>The run's cost counter when asked for (--stats), else null.</summary>
    public FrameStats? Stats { get; private set; }

    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath gives an empty string when the folder does not exist, so the usual Linux
        // location under the user's home is built by hand.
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

        OutputFile.Check(_options.RecordFile, "a file to record into");
        OutputFile.Check(_options.FrameTimes, "a file to write the frame times into");
        if (!_options.Headless) OutputFile.Check(_options.Screenshot, "a PNG file to save the last frame as");
        DataFolder.Check(DataDir);
        Application.DataPath = DataDir;
        bool canWrite = CanSave = DataFolder.CanWrite(DataDir, out string why);
        if (!canWrite) Log.Warning($"the data folder {DataDir} cannot be written ({why}); playing on without saving progress, the log or analytics");
        else OpenFileLog(Path.Combine(DataDir, "tugfield.log"));
        Services.Open(DataDir, _options.Reset, canWrite);

        int seed = _options.Seed ?? Environment.TickCount;
        Rand.InitState(seed);
        LaunchOptions.Reset();
        LaunchOptions.Seed = seed;
        LaunchOptions.Level = _options.Level ?? 0;
        LaunchOptions.Debug = _options.Debug;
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

    private void OpenFileLog(string path)
    {
        try
        {
            _fileLog = new FileLogSink(path);
            Log.AddSink(_fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the log file {path} cannot be opened ({e.Message}); playing on without a log file");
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
            else if (File.Exists(s))
            {
                if (SceneFileArgument.Problem(s) is { } problem) throw new ArgumentException($"--scene: {s}: {problem}");
                SceneManager.LoadNow(s, SceneName(s), -1);
            }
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

    /// <summary>True when <paramref name="name"/> is a scene of the build list or names a scene file under assets.</summary>
    public static bool IsKnownScene(string name) =>
        AssetDatabase.Project.Scenes.IndexOf(name) >= 0 || AssetDatabase.IsSafeName(name) && File.Exists(AssetDatabase.ScenePath(name));

    private static string SceneName(string path)
    {
        var name = Path.GetFileName(path);
        // The double extension is cut as a whole: "Test.scene.json" gives "Test", where removing
        // one extension would leave "Test.scene".
        return name.EndsWith(".scene.json", StringComparison.Ordinal) ? name[..^".scene.json".Length] : Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>Runs fixed 1/60 s frames without a window; the frame count defaults to ten seconds.</summary>
    /// <returns>False when a scene asked for during play could not be loaded; the run stops there.</returns>
    public bool RunHeadless()
    {
        if (Watcher is { } watcher)
        {
            // A file that fails to load leaves the old scene playing, so a watched run never stops on it.
            RunWatching(watcher, _options.Frames ?? int.MaxValue);
            return true;
        }
        int frames = _options.Frames ?? 600;
        if (_options.FrameTimes is null)
        {
            for (int i = 0; i < frames && !Application.QuitRequested; i++)
            {
                Loop.Frame(1f / 60f);
                if (SceneManager.LoadError is not null) return false;
            }
            return true;
        }
        var times = new double[frames];
        var jitted = new int[frames];
        var collections = new int[frames];
        var loads = new bool[frames];
        int run = 0;
        int jitBefore = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int gcBefore = GC.CollectionCount(0);
        long before = System.Diagnostics.Stopwatch.GetTimestamp();
        for (; run < frames && !Application.QuitRequested; run++)
        {
            var scene = SceneManager.GetActiveScene();
            Loop.Frame(1f / 60f);
            if (SceneManager.LoadError is not null) break;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            times[run] = System.Diagnostics.Stopwatch.GetElapsedTime(before, now).TotalMilliseconds;
            before = now;
            int jit = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), gc = GC.CollectionCount(0);
            jitted[run] = jit - jitBefore;
            // A frame that loads a scene stands behind a change of screen; readers may judge it apart from play.
            loads[run] = !ReferenceEquals(scene, SceneManager.GetActiveScene());
            collections[run] = gc - gcBefore;
            jitBefore = jit;
            gcBefore = gc;
        }
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < run; i++)
            text.Append(times[i].ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append(' ').Append(jitted[i]).Append(' ').Append(collections[i]).Append(' ').Append(loads[i] ? 1 : 0).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_options.FrameTimes))!);
        File.WriteAllText(_options.FrameTimes, text.ToString());
        return SceneManager.LoadError is null;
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
        // The log sink goes last, so lines written while the services and the recorder close still
        // reach the file. The null checks allow for a host that was never prepared or failed
        // halfway.
        Services.Close();
        _recorder?.Dispose();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }
}
