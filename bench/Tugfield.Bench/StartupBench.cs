using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tugfield.Bench;

/// <summary>
/// The shipped program against the bare library: window start-up (open the window, draw one
/// frame, close) side by side with a bare Raylib-cs program opening the same window, in turns;
/// then first-time stalls in headless Loop04 runs, precompiled against the JIT-only build.
/// Builds both release folders first (under out/bench); the window part needs a display.
/// </summary>
public static class StartupBench
{
    private const int Pairs = 9;
    private static readonly int[] Seeds = [1, 2, 3];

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
            var ratios = new List<double>();
            var overP99 = new List<double>();
            var worst = new List<double>();
            var compiled = new List<double>();
            foreach (int seed in Seeds)
            {
                var times = Path.Combine(data, $"frames-{seed}.txt");
                string[] args = [.. prefix, "--headless", "--scene", "Loop04", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--frames", "3600", "--data-dir", data, "--reset", "--frame-times", times];
                Time(file, args);
                var rows = File.ReadAllLines(times).Skip(60).Select(l => l.Split(' ')).ToArray();
                var ms = rows.Select(r => double.Parse(r[0], CultureInfo.InvariantCulture)).ToArray();
                var sorted = ms.Order().ToArray();
                double median = sorted[sorted.Length / 2], p99 = sorted[sorted.Length * 99 / 100], max = sorted[^1];
                ratios.Add(max / median);
                overP99.Add(max / p99);
                worst.Add(max);
                compiled.Add(rows.Sum(r => int.Parse(r[1], CultureInfo.InvariantCulture)));
            }
            Measure.Print($"startup: Loop04 after frame 60, {name}", $"max {Range(worst, "0.0")} ms", "");
            Measure.Print($"startup: ... max / median, {name}", Range(ratios, "0") + "x", "goal ≤ 3x");
            // Most headless frames move nothing and take some 25 µs; a frame with a throw in it takes some
            // 0.4 ms, so against the 99th percentile a stall stands out from the game's ordinary work.
            Measure.Print($"startup: ... max / 99th percentile, {name}", Range(overP99, "0.0") + "x", "");
            Measure.Print($"startup: ... methods compiled in play, {name}", Range(compiled, "0"), "");
        }
    }

    private static string Range(List<double> v, string format)
    {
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
