using System.Collections.Concurrent;
using System.Diagnostics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.designer;

/// <summary>The program under `--headless --watch` on a copy of the assets, edited while it plays.</summary>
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
        foreach (var file in Directory.GetFiles(AssetDatabase.Root, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(AssetDatabase.Root, file));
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

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tugfield.dll"), "--assets", assets, "--scene", "Loop01", "--headless", "--watch",
                     "--autoplay", "--seed", "3", "--frames", "420", "--verbose", "--data-dir", Path.Combine(_dir, "data") })
            psi.ArgumentList.Add(a);
        var lines = new BlockingCollection<string>();
        var all = new ConcurrentQueue<string>();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is { } l) { lines.Add(l); all.Enqueue(l); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } l) { lines.Add(l); all.Enqueue(l); } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            string Await(string text)
            {
                var until = DateTime.UtcNow.AddSeconds(20);
                while (lines.TryTake(out var line, until - DateTime.UtcNow))
                    if (line.Contains(text, StringComparison.Ordinal)) return line;
                throw new TimeoutException($"no line with '{text}' came; the run said:\n{string.Join('\n', all)}");
            }
            Await("watching ");

            var saved = Stopwatch.StartNew();
            File.WriteAllText(scene, miss.Replace(original, "\"randomnessCo\": 0.8"));
            Await("reloaded Loop01");
            double seconds = saved.Elapsed.TotalSeconds;

            File.WriteAllText(scene, miss.Replace(original, "\"randomnessCo\": \"often\""));
            var refused = Await("Loop01.scene.json");
            Assert.Contains("AIThrowerController.randomnessCo", refused);

            Assert.True(p.WaitForExit(30_000), "the run did not end");
            p.WaitForExit();
            var output = all.ToList();
            Assert.Equal(0, p.ExitCode);
            Assert.Single(output, l => l.Contains("reloaded Loop01"));
            // The old scene played its frames to the end.
            Assert.Matches(@"^level 0 scene Loop01 state [A-Z]+ blue \d+ red \d+ frames 420$", output.Last(l => l.StartsWith("level ", StringComparison.Ordinal)));
            Assert.True(seconds < 10, $"the reload came {seconds:F2} s after the save");
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
    }

    [Fact]
    public void ALevelThatFailedToLoadUnderWatchLoadsOnceItsFileIsMended()
    {
        var assets = CopyAssets(_dir);
        var level = Path.Combine(assets, "scenes", "Level01.scene.json");
        string original = File.ReadAllText(level);
        File.WriteAllText(level, original[..100]);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tugfield.dll"), "--assets", assets, "--headless", "--watch",
                     "--autoplay", "--seed", "3", "--frames", "900", "--verbose", "--data-dir", Path.Combine(_dir, "data") })
            psi.ArgumentList.Add(a);
        var lines = new BlockingCollection<string>();
        var all = new ConcurrentQueue<string>();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is { } l) { lines.Add(l); all.Enqueue(l); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } l) { lines.Add(l); all.Enqueue(l); } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            string Await(string text)
            {
                var until = DateTime.UtcNow.AddSeconds(20);
                while (lines.TryTake(out var line, until - DateTime.UtcNow))
                    if (line.Contains(text, StringComparison.Ordinal)) return line;
                throw new TimeoutException($"no line with '{text}' came; the run said:\n{string.Join('\n', all)}");
            }
            Await("scene 'Level01' was not loaded");

            // The level manager asked once; mending the file must not leave the game on the boot scene.
            File.WriteAllText(level, original);
            Await("reloaded Level01");
            Await("Level Started");
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
    }
}
