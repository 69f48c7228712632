using System.Globalization;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield;

/// <summary>
/// Plays each level of the build over a run of seeds with the built-in player and prints, per
/// level, how often blue wins, when the level is decided, and the throws, hits and targets of each side.
/// </summary>
public static class DifficultyReport
{
    /// <summary>One play of one level.</summary>
    public readonly record struct Play(bool Won, bool Decided, int Frame, int BlueThrows, int RedThrows, int BlueHits, int RedHits, int BlueTargets, int RedTargets);

    public const int DefaultFrameLimit = 3 * 60 * 60;

    public static int Run(Options options, int seeds, TextWriter output)
    {
        var project = AssetDatabase.Project;
        var levels = options.Scene is { } only ? [only] : project.Scenes.Skip(1).ToList();
        // A scene that is not there fails before the table starts, not after its header.
        if (options.Scene is { } s && !project.Scenes.Contains(s) && !File.Exists(s) && !(AssetDatabase.IsSafeName(s) && File.Exists(AssetDatabase.ScenePath(s))))
            throw new ArgumentException($"--scene: '{s}' is neither a scene of the build list nor a scene file");
        int limit = options.Frames ?? DefaultFrameLimit;
        int first = options.Seed ?? 1;
        var dataDir = Directory.CreateTempSubdirectory("tugfield-difficulty").FullName;
        try
        {
            output.WriteLine($"difficulty: built-in player against the opponent, seeds {first}-{first + seeds - 1}, at most {limit} frames a play");
            output.WriteLine(Header);
            foreach (var level in levels)
            {
                var plays = new List<Play>();
                for (int seed = first; seed < first + seeds; seed++) plays.Add(PlayOnce(level, seed, limit, dataDir));
                output.WriteLine(Row(Label(level), plays));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    // A scene file given by its path is named as the loader names it.
    private static string Label(string level)
    {
        var name = Path.GetFileName(level);
        return name.EndsWith(".scene.json", StringComparison.Ordinal) ? name[..^".scene.json".Length] : level;
    }

    public const string Header = "level      win rate   median frame  throws blue/red  hits blue/red  targets blue/red  undecided";

    /// <summary>The table line of one level; throws, hits and targets are means per play.</summary>
    public static string Row(string level, IReadOnlyList<Play> plays)
    {
        int n = plays.Count;
        var frames = plays.Where(p => p.Decided).Select(p => p.Frame).Order().ToList();
        string median = frames.Count == 0 ? "-" : frames[frames.Count / 2].ToString(CultureInfo.InvariantCulture);
        static string Pair(double a, double b) => string.Create(CultureInfo.InvariantCulture, $"{a:F1}/{b:F1}");
        string rate = string.Create(CultureInfo.InvariantCulture, $"{plays.Count(p => p.Won)}/{n} {100.0 * plays.Count(p => p.Won) / n:F0}%");
        return string.Create(CultureInfo.InvariantCulture,
            $"{level,-10} {rate,-10} {median,12}  {Pair(plays.Average(p => p.BlueThrows), plays.Average(p => p.RedThrows)),15}  {Pair(plays.Average(p => p.BlueHits), plays.Average(p => p.RedHits)),13}  {Pair(plays.Average(p => p.BlueTargets), plays.Average(p => p.RedTargets)),16}  {plays.Count(p => !p.Decided),9}");
    }

    /// <summary>Plays <paramref name="scene"/> from its start with the built-in player until it is won or lost, or the limit.</summary>
    public static Play PlayOnce(string scene, int seed, int limit, string dataDir)
    {
        using var host = new GameHost(new Options { Headless = true, Autoplay = true, Reset = true, Seed = seed, Scene = scene, DataDir = dataDir, Frames = limit });
        host.Prepare();
        host.LoadFirstScene();
        var thrown = new HashSet<PullerBehaviour>();
        var latched = new HashSet<PullerBehaviour>();
        int blueThrows = 0, redThrows = 0, blueHits = 0, redHits = 0;
        int frame = 0;
        string state = "NONE";
        for (; frame < limit; frame++)
        {
            host.Loop.Frame(1f / 60f);
            foreach (var p in EngineObject.FindObjectsOfType<PullerBehaviour>())
            {
                var parent = p.Transform.Parent;
                if (parent is null && p.GetComponent<PullerMovement>() is { isMoving: true } && thrown.Add(p))
                {
                    if (p.pullSide > 0) blueThrows++;
                    else redThrows++;
                }
                if (parent is not null && parent.GetComponent<PullTarget>() is not null && latched.Add(p))
                {
                    if (p.pullSide > 0) blueHits++;
                    else redHits++;
                }
            }
            state = RunReport.State?.Invoke() ?? "NONE";
            if (state is "WIN" or "FAIL") break;
        }
        var (blue, red) = RunReport.Deliveries?.Invoke() ?? (0, 0);
        bool decided = state is "WIN" or "FAIL";
        return new Play(state == "WIN", decided, decided ? frame + 1 : limit, blueThrows, redThrows, blueHits, redHits, blue, red);
    }
}
