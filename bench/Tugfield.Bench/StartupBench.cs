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
    private static int[] Seeds => Measure.Quick ? [1] : [1, 2, 3];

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
            var runs = Seeds.Select(seed => Frames(file, prefix, data, seed, ["--scene", "Loop04"], 3600)).ToList();
            PrintStalls($"Loop04, {name}", runs);
            Measure.Print($"startup: ... methods compiled in play, {name}", Range([.. runs.Select(r => (double)r.Compiled)], "0"), "");
        }
        // Level after level as a player goes on, with the boot scene's music, menus and level changes.
        var onward = Seeds.Select(seed => Frames(game, [], data, seed, [], Measure.Quick ? 4000 : 12000)).ToList();
        PrintStalls("from level 1, precompiled", onward);
        Measure.Print("startup: ... frames that load a level (ms)", Range([.. onward.SelectMany(r => r.Loads)], "0.0"),
            "behind the change of screen; not counted above");
        Measure.Print("startup: ... methods compiled in play", Range([.. onward.Select(r => (double)r.Compiled)], "0"), "");
    }

    /// <summary>One seed's frames after frame 60, sorted: as one run timed them, and each at the best of two runs.</summary>
    private sealed record SeedRun(double[] Play, double[] Best, List<double> Loads, int Compiled);

    // A seeded run does the same work in the same frame each time, so a frame that is slow in one run and
    // quick in the other was held up by the machine (this one is shared), not by the game.
    // Frames that load a scene (and the next one, which starts its objects) are set apart.
    private static SeedRun Frames(string file, string[] prefix, string data, int seed, string[] scene, int frames)
    {
        var first = Times(file, prefix, data, seed, scene, frames);
        var second = Times(file, prefix, data, seed, scene, frames);
        if (first.Length != second.Length) throw new InvalidOperationException($"seed {seed} ran {first.Length} and then {second.Length} frames");
        var play = new List<double>();
        var best = new List<double>();
        var loads = new List<double>();
        int compiled = 0;
        for (int i = 60; i < first.Length; i++)
        {
            compiled += first[i].Compiled;
            if (first[i].Load || first[i - 1].Load)
            {
                loads.Add(first[i].Ms);
                continue;
            }
            play.Add(first[i].Ms);
            best.Add(Math.Min(first[i].Ms, second[i].Ms));
        }
        return new SeedRun([.. play.Order()], [.. best.Order()], loads, compiled);
    }

    private static (double Ms, int Compiled, bool Load)[] Times(string file, string[] prefix, string data, int seed, string[] scene, int frames)
    {
        var times = Path.Combine(data, $"frames-{seed}.txt");
        string[] args = [.. prefix, "--headless", .. scene, "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--reset", "--frame-times", times];
        Time(file, args);
        return [.. File.ReadAllLines(times).Select(l => l.Split(' ')).Select(r =>
            (double.Parse(r[0], CultureInfo.InvariantCulture), int.Parse(r[1], CultureInfo.InvariantCulture), r[3] == "1"))];
    }

    // The goal's own figure (the worst frame against the median) and what a player would feel: the worst
    // frame in milliseconds, against the 99th percentile and against a frame at 60 Hz.
    private static void PrintStalls(string what, List<SeedRun> runs)
    {
        static double Median(double[] r) => r[r.Length / 2];
        static double P99(double[] r) => r[r.Length * 99 / 100];
        var overMedian = runs.Select(r => r.Play[^1] / Median(r.Play)).ToList();
        var bestOverMedian = runs.Select(r => r.Best[^1] / Median(r.Best)).ToList();
        bool met = overMedian.Concat(bestOverMedian).All(x => x <= 3.0);
        Measure.Print($"startup: {what}, after frame 60", $"max {Range([.. runs.Select(r => r.Play[^1])], "0.00")} ms", "");
        Measure.Print("startup: ... each frame at its best of 2 runs", $"max {Range([.. runs.Select(r => r.Best[^1])], "0.00")} ms", "the game's own worst frame");
        Measure.Print("startup: ... median frame / 99th percentile (ms)",
            $"{Range([.. runs.Select(r => Median(r.Play))], "0.000")} / {Range([.. runs.Select(r => P99(r.Play))], "0.00")}", "");
        Measure.Print("startup: ... max / median", Range(overMedian, "0") + "x",
            met ? "goal ≤ 3x: met" : "goal ≤ 3x: not met (most headless frames only tick: 3x their median is below one throw)");
        Measure.Print("startup: ... max / median, best of 2 runs", Range(bestOverMedian, "0") + "x", "goal ≤ 3x");
        // Most headless frames move nothing and take some 25 µs; a frame with a throw in it takes some
        // 0.4 ms, so against the 99th percentile a stall stands out from the game's ordinary work.
        Measure.Print("startup: ... max / 99th percentile", Range([.. runs.Select(r => r.Play[^1] / P99(r.Play))], "0.0") + "x", "");
        Measure.Print("startup: ... max / 99th percentile, best of 2 runs", Range([.. runs.Select(r => r.Best[^1] / P99(r.Best))], "0.0") + "x", "");
        Measure.Print("startup: ... max / a frame at 60 Hz", Range([.. runs.Select(r => r.Play[^1] / (1000.0 / 60.0) * 100.0)], "0.0") + " %",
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
