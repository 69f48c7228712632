using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tugfield.Game.Tests.designer;

/// <summary>The program under `--headless --watch` on a copy of the assets, edited while it plays.</summary>
[Collection(nameof(WatchRunTests))]
public sealed class WatchRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-watch").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A copy of the shipped assets folder that a test may change.</summary>
    internal static string CopyAssets(string into)
    {
        var target = Path.Combine(into, "assets");
        foreach (var file in Directory.GetFiles(ShippedAssets.Root, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(ShippedAssets.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    [Fact]
    public void AHeadlessWatchReloadsOnASaveAndRefusesABrokenFileWhileTheOldScenePlaysOn()
    {
        var assets = CopyAssets(_dir);
        var scene = Path.Combine(assets, "scenes", "Loop01.scene.json");
        string original = File.ReadAllText(scene);
        var miss = new System.Text.RegularExpressions.Regex("\"randomnessCo\": [0-9.]+");
        Assert.Matches(miss, original);

        using var run = new LiveRun(["--assets", assets, "--scene", "Loop01", "--headless", "--watch",
            "--autoplay", "--seed", "3", "--frames", "420", "--verbose", "--data-dir", Path.Combine(_dir, "data")]);
        run.Await("watching ");

        var saved = Stopwatch.StartNew();
        File.WriteAllText(scene, miss.Replace(original, "\"randomnessCo\": 0.8"));
        run.Await("reloaded Loop01");
        double seconds = saved.Elapsed.TotalSeconds;

        File.WriteAllText(scene, miss.Replace(original, "\"randomnessCo\": \"often\""));
        var refused = run.Await("Loop01.scene.json");
        Assert.Contains("AIThrowerController.randomnessCo", refused);

        Assert.Equal(0, run.Exit());
        var output = run.All;
        Assert.Single(output, l => l.Contains("reloaded Loop01"));
        // The old scene played its frames to the end.
        Assert.Matches(@"^level 0 scene Loop01 state [A-Z]+ blue \d+ red \d+ frames 420$", output.Last(l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.True(seconds < 10, $"the reload came {seconds:F2} s after the save");
    }

    [Fact]
    public void ALevelThatFailedToLoadUnderWatchLoadsOnceItsFileIsMended()
    {
        var assets = CopyAssets(_dir);
        var level = Path.Combine(assets, "scenes", "Level01.scene.json");
        string original = File.ReadAllText(level);
        File.WriteAllText(level, original[..100]);

        using var run = new LiveRun(["--assets", assets, "--headless", "--watch",
            "--autoplay", "--seed", "3", "--frames", "900", "--verbose", "--data-dir", Path.Combine(_dir, "data")]);
        run.Await("scene 'Level01' was not loaded");

        // The level manager asked once; mending the file must not leave the game on the boot scene.
        File.WriteAllText(level, original);
        run.Await("reloaded Level01");
        run.Await("Level Started");
    }
}

/// <summary>The program started with a command line, its output followed line by line while it runs.</summary>
internal sealed class LiveRun : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly ConcurrentQueue<string> _all = new();

    public LiveRun(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tugfield.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line so far, standard output and error as they came.</summary>
    public List<string> All => [.. _all];

    private void Take(string? line)
    {
        if (line is null) return;
        _lines.Add(line);
        _all.Enqueue(line);
    }

    /// <summary>The next line holding <paramref name="text"/>, waiting up to 20 s for it.</summary>
    public string Await(string text)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (_lines.TryTake(out var line, until - DateTime.UtcNow))
            if (line.Contains(text, StringComparison.Ordinal)) return line;
        throw new TimeoutException($"no line with '{text}' came; the run said:\n{string.Join('\n', _all)}");
    }

    /// <summary>Waits for the run to end (its output read to the end) and gives its exit code.</summary>
    public int Exit()
    {
        Assert.True(_process.WaitForExit(30_000), "the run did not end");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }
}
