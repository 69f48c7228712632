using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tugfield.Bench;

/// <summary>
/// The shipped program against the bare library: window start-up (open the window, draw one
/// frame, close) side by side with a bare Raylib-cs program opening the same window, in turns;
/// then first-time stalls in headless Loop04 runs, precompiled against the JIT-only build, and in
/// headless runs from level 1 on.
/// Builds both release folders first (under out/bench); the window part needs a display.
/// </summary>
public static class StartupBench
{
    private const int Pairs = 9;
    private static readonly int[] s_seeds = [1, 2, 3];

    public static void Run()
    {
        var root = RepoRoot();
        var rid = RuntimeInformation.RuntimeIdentifier;
        var outDir = Path.Combine(root, "out", "bench");
        var game = Path.Combine(outDir, "tugfield", "tugfield");
        var bare = Path.Combine(outDir, "bare", "bare-window");
        var jit = Path.Combine(root, "src", "Tugfield", "bin", "Release", "net10.0", "tugfield.dll");
        if (!Publish(root, "src/Tugfield", rid, Path.GetDirectoryName(game)!) || !Publish(root, "bench/BareWindow", rid, Path.GetDirectoryName(bare)!)
            || !Exec(root, "dotnet", "build", "src/Tugfield", "-c", "Release", "-nologo", "-v", "quiet"))
        {
            Measure.Print("startup", "could not build the release folders", "");
            return;
        }
        var data = Path.Combine(outDir, "data");
        Stalls(game, jit, data);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Measure.Print("startup: window start-up", "skipped (no DISPLAY; run under xvfb-run)", "goal ≤ 1.5x bare");
            return;
        }
        WindowStart(game, bare, data);
    }

    private static void WindowStart(string game, string bare, string data)
    {
        string[] ours = ["--frames", "1", "--mute", "--data-dir", data];
        // The first frame draws the boot scene, which loads the level; the second is the first with the level in it.
        string[] level = ["--frames", "2", "--mute", "--data-dir", data];
        // One of each first: file caches and the X server's first client.
        Time(game, ours);
        Time(bare, ["1"]);
        var a = new List<double>();
        var b = new List<double>();
        var ratio = new List<double>();
        var levelRatio = new List<double>();
        for (int i = 0; i < Pairs; i++)
        {
            double x = Time(game, ours), y = Time(bare, ["1"]), z = Time(game, level);
            a.Add(x);
            b.Add(y);
            ratio.Add(x / y);
            levelRatio.Add(z / y);
        }
        Measure.Print("startup: window, shipped program (s)", Range(a, "0.000"), "");
        Measure.Print("startup: window, bare Raylib-cs (s)", Range(b, "0.000"), "");
        Measure.Print("startup: window, ratio pair by pair", Range(ratio, "0.00") + "x", "goal ≤ 1.5x");
        Measure.Print("startup: ... to the first frame with the level", Range(levelRatio, "0.00") + "x", "");
    }

    private static void Stalls(string game, string jit, string data)
    {
        foreach (var (name, file, prefix) in new[] { ("precompiled", game, Array.Empty<string>()), ("JIT only", "dotnet", new[] { jit }) })
        {
            var runs = s_seeds.Select(seed => Frames(file, prefix, data, seed, ["--scene", "Loop04"], 3600)).ToList();
            PrintStalls($"Loop04, {name}", runs.Select(r => r.Play).ToList());
            Measure.Print($"startup: ... methods compiled in play, {name}", Range([.. runs.Select(r => (double)r.Compiled)], "0"), "");
        }
        // Level after level as a player goes on, with the boot scene's music, menus and level changes.
        var onward = s_seeds.Select(seed => Frames(game, [], data, seed, [], Measure.Quick ? 4000 : 12000)).ToList();
        PrintStalls("from level 1, precompiled", onward.Select(r => r.Play).ToList());
        Measure.Print("startup: ... frames that load a level (ms)", Range([.. onward.SelectMany(r => r.Loads)], "0.0"),
            "behind the change of screen; not counted above");
        Measure.Print("startup: ... methods compiled in play", Range([.. onward.Select(r => (double)r.Compiled)], "0"), "");
    }

    // Times per frame after frame 60, the frames that load a scene (and the next one, which starts its objects) set apart.
    private static (double[] Play, List<double> Loads, int Compiled) Frames(string file, string[] prefix, string data, int seed, string[] scene, int frames)
    {
        var times = Path.Combine(data, $"frames-{seed}.txt");
        string[] args = [.. prefix, "--headless", .. scene, "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--reset", "--frame-times", times];
        Time(file, args);
        var rows = File.ReadAllLines(times).Select(l => l.Split(' ')).ToArray();
        var play = new List<double>();
        var loads = new List<double>();
        int compiled = 0;
        for (int i = 60; i < rows.Length; i++)
        {
            double ms = double.Parse(rows[i][0], CultureInfo.InvariantCulture);
            compiled += int.Parse(rows[i][1], CultureInfo.InvariantCulture);
            bool load = rows[i][3] == "1" || rows[i - 1][3] == "1";
            (load ? loads : play).Add(ms);
        }
        return ([.. play.Order()], loads, compiled);
    }

    // The goal's own figure (the worst frame against the median) and what a player would feel: the worst
    // frame in milliseconds, against the 99th percentile and against a frame at 60 Hz.
    private static void PrintStalls(string what, List<double[]> runs)
    {
        var median = runs.Select(r => r[r.Length / 2]).ToList();
        var p99 = runs.Select(r => r[r.Length * 99 / 100]).ToList();
        var max = runs.Select(r => r[^1]).ToList();
        var overMedian = runs.Select(r => r[^1] / r[r.Length / 2]).ToList();
        bool met = overMedian.All(x => x <= 3.0);
        Measure.Print($"startup: {what}, after frame 60", $"max {Range(max, "0.00")} ms", "");
        Measure.Print("startup: ... median frame / 99th percentile (ms)", $"{Range(median, "0.000")} / {Range(p99, "0.00")}", "");
        Measure.Print("startup: ... max / median", Range(overMedian, "0") + "x",
            met ? "goal ≤ 3x: met" : "goal ≤ 3x: not met (most headless frames only tick: 3x their median is below one throw)");
        // Most headless frames move nothing and take some 25 µs; a frame with a throw in it takes some
        // 0.4 ms, so against the 99th percentile a stall stands out from the game's ordinary work.
        Measure.Print("startup: ... max / 99th percentile", Range([.. runs.Select(r => r[^1] / r[r.Length * 99 / 100])], "0.0") + "x", "");
        Measure.Print("startup: ... max / a frame at 60 Hz", Range([.. max.Select(m => m / (1000.0 / 60.0) * 100.0)], "0") + " %",
            "under 100 % no frame is late for the display");
    }

    private static string Range(List<double> v, string format)
    {
        if (v.Count == 0) return "none";
        var s = v.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{s[0].ToString(format, CultureInfo.InvariantCulture)}–{s[^1].ToString(format, CultureInfo.InvariantCulture)} (median {s[s.Length / 2].ToString(format, CultureInfo.InvariantCulture)})");
    }

    private static double Time(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }

    private static bool Publish(string root, string project, string rid, string folder) =>
        Exec(root, "dotnet", "publish", project, "-c", "Release", "-r", rid, "-o", folder, "-nologo", "-v", "quiet");

    private static bool Exec(string dir, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, WorkingDirectory = dir };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tugfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Tugfield.slnx) was not found above the benchmark");
    }
}
