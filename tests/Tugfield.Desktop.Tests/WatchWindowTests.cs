using System.Diagnostics;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// `--watch` in a window: a save that does not load leaves the level on screen under the loader's message.
/// Two classes, so their runs go side by side, each on its own X server.
/// </summary>
public abstract class WatchWindowTests : IDisposable
{
    private readonly XServer _x;

    protected WatchWindowTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        Output = output;
    }

    protected ITestOutputHelper Output { get; }

    protected string Dir { get; } = Directory.CreateTempSubdirectory("tugfield-watch-window").FullName;

    protected string Display => _x.Display;

    public void Dispose()
    {
        Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    protected static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    protected static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tugfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository root above the test binaries");
    }

    // A second of frames in the state reached, then a polite stop: the last frame is the picture.
    protected static int StopAfterASecond(ProgramRun run)
    {
        Thread.Sleep(1000);
        Assert.False(run.HasExited, "the run ended before it was stopped");
        run.Terminate();
        return run.WaitForExit(TimeSpan.FromSeconds(90));
    }

    // What the run printed, its debug lines left out.
    protected static string Said(ProgramRun run) => string.Join('\n', (run.StandardOutput + run.StandardError).Split('\n').Where(l => !l.Contains("debug: ")));

    protected static void Await(ProgramRun run, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!Said(run).Contains(what) && !run.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(Said(run).Contains(what), $"no '{what}' before the run ended:\n{Said(run)}");
    }
}

public sealed class BrokenSaveWatchTests(XServer x, ITestOutputHelper output) : WatchWindowTests(x, output), IClassFixture<XServer>
{
    // Broken and left so: the box stays over the running level. Broken, then mended: the level
    // reloads and the box goes.
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABrokenSaveKeepsTheLevelPlayingUnderARedBoxUntilASaveLoads(bool mended)
    {
        var assets = Path.Combine(Dir, "assets");
        CopyTree(Path.Combine(RepoRoot(), "assets"), assets);
        var scene = Path.Combine(assets, "scenes", "Loop01.scene.json");
        var text = File.ReadAllText(scene);
        Assert.Contains("\"randomnessCo\":", text);
        var shot = Path.Combine(Dir, "shot.png");

        using var run = ProgramRun.Start(Display, "--assets", assets, "--scene", "Loop01", "--watch", "--verbose", "--mute",
            "--frames", "3600", "--screenshot", shot, "--data-dir", Path.Combine(Dir, "data"));
        Await(run, "watching ");
        File.WriteAllText(scene, text.Replace("\"randomnessCo\":", "\"randomnesCo\":"));
        Await(run, "did you mean 'randomnessCo'?");
        if (mended)
        {
            File.WriteAllText(scene, text);
            Await(run, "reloaded Loop01");
        }

        int code = StopAfterASecond(run);
        var said = Said(run);
        Output.WriteLine($"exit {code}\n{said}");
        Assert.Equal(0, code);
        Assert.Contains("Loop01.scene.json:", said);
        Assert.Contains("did you mean 'randomnessCo'?", said);
        Assert.Equal(mended ? 1 : 0, said.Split('\n').Count(l => l.Contains("reloaded Loop01")));

        // The box across the top: dark red behind light text. Below it the level is drawn either way (the grass).
        var png = Png.Load(shot);
        int red = 0, light = 0;
        for (int y = 25; y < 165; y++)
            for (int x = 20; x < png.Width - 20; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 70 && r > g + 50 && r > b + 50) red++;
                if (r > 200 && g > 200 && b > 200) light++;
            }
        int band = 140 * (png.Width - 40);
        if (mended) Assert.True(red < band / 10, $"{red} of {band} pixels of the top band are still red");
        else
        {
            Assert.True(red > band / 2, $"{red} of {band} pixels of the top band are red");
            Assert.True(light > 500, $"{light} light pixels of text in the box");
        }
        var (gr, gg, gb, _) = png[png.Width / 4, png.Height * 3 / 4];
        Assert.True(gg > gr + 30 && gg > gb + 30, $"mid-field is ({gr}, {gg}, {gb}), not the level's grass");
    }
}

public sealed class FailedLevelWatchTests(XServer x, ITestOutputHelper output) : WatchWindowTests(x, output), IClassFixture<XServer>
{
    // The level manager asks for a level that does not load: the error screen shows; mended, the level plays and the run is sound.
    [XvfbFact]
    public void ALevelThatFailedToLoadIsPlayedOnceItsFileIsMended()
    {
        var assets = Path.Combine(Dir, "assets");
        CopyTree(Path.Combine(RepoRoot(), "assets"), assets);
        var level = Path.Combine(assets, "scenes", "Level01.scene.json");
        var text = File.ReadAllText(level);
        File.WriteAllText(level, text[..100]);
        var shot = Path.Combine(Dir, "shot.png");

        using var run = ProgramRun.Start(Display, "--assets", assets, "--watch", "--verbose", "--mute", "--reset",
            "--frames", "3600", "--screenshot", shot, "--data-dir", Path.Combine(Dir, "data"));
        Await(run, "scene 'LoadError' loaded");
        File.WriteAllText(level, text);
        Await(run, "reloaded Level01");

        int code = StopAfterASecond(run);
        var said = Said(run);
        Output.WriteLine($"exit {code}\n{said}");
        Assert.Equal(0, code);
        var png = Png.Load(shot);
        var (gr, gg, gb, _) = png[png.Width / 4, png.Height * 3 / 4];
        Assert.True(gg > gr + 30 && gg > gb + 30, $"mid-field is ({gr}, {gg}, {gb}), not the level's grass");
    }
}
