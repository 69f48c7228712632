/*
 * Builds a throwaway copy of the built program and its assets, cuts one scene file short, and runs
 * that copy as a child process. The constructor does the setup, and xunit makes a new instance per
 * test, so each test breaks and deletes its own folder while the X server is shared through the
 * class fixture. One test reads the exit code and output streams, the other the pixels of a
 * screenshot.
 */
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>A copy of the program whose first level scene is broken: the boot scene loads, the level it asks for cannot.</summary>
public sealed class BrokenLevelTests : IDisposable, IClassFixture<XServer>
{
    private readonly XServer _x;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-broken").FullName;
    private readonly string _program;

    public BrokenLevelTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        _output = output;
        var built = Path.GetDirectoryName(ProgramRun.ProgramPath)!;
        var app = Directory.CreateDirectory(Path.Combine(_dir, "app")).FullName;
        foreach (var f in Directory.GetFiles(built)) File.Copy(f, Path.Combine(app, Path.GetFileName(f)));
        // The copy above takes only the top folder's files, so this subfolder is linked; the
        // recursive delete in Dispose removes the link and not its target.
        Directory.CreateSymbolicLink(Path.Combine(app, "runtimes"), Path.Combine(built, "runtimes"));
        var assets = Path.Combine(_dir, "assets");
        CopyTree(Path.Combine(RepoRoot(built), "assets"), assets);
        var level = Path.Combine(assets, "scenes", "Level01.scene.json");
        var text = File.ReadAllText(level);
        // Keeps the first half of the characters, 500 of 1000 for example, so the file still
        // exists but its JSON is never closed.
        File.WriteAllText(level, text[..(text.Length / 2)]);
        _program = Path.Combine(app, "tugfield.dll");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AHeadlessRunExitsOneWithTheLoadersMessage()
    {
        using var run = ProgramRun.StartAt(_program, null, "--headless", "--frames", "120", "--data-dir", Path.Combine(_dir, "data"));
        int code = run.WaitForExit(TimeSpan.FromSeconds(60));
        _output.WriteLine($"exit {code}\n{run.StandardOutput}\n{run.StandardError}");
        Assert.Equal(1, code);
        // Empty entries are dropped so the final newline does not count as a second line; Single
        // then fails on no line as well as on two.
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: scene 'Level01' was not loaded: ", line);
        Assert.Contains("Level01.scene.json", line);
        Assert.Equal("", run.StandardOutput.Trim());
    }

    [XvfbFact]
    public void AWindowShowsTheMessageInsteadOfTheBootScene()
    {
        var shot = Path.Combine(_dir, "shot.png");
        using var run = ProgramRun.StartAt(_program, _x.Display, "--frames", "60", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        int code = run.WaitForExit(TimeSpan.FromSeconds(60));
        _output.WriteLine($"exit {code}\n{run.StandardError}");
        Assert.Equal(1, code);
        var png = Png.Load(shot);
        // The dark error screen behind the text, and light text on it in the upper part.
        var (r, g, b, _) = png[4, png.Height - 4];
        Assert.True(r < 50 && g < 50 && b < 60, $"corner is ({r}, {g}, {b}), not the error screen");
        int lit = 0;
        for (int y = 0; y < png.Height / 2; y++)
            for (int x = 0; x < png.Width; x++)
                if (png[x, y].R > 150) lit++;
        // The corner check alone would pass on a blank dark screen, so this asks for text too.
        Assert.True(lit > 500, $"only {lit} light pixels: no message drawn");
    }

    private static string RepoRoot(string from)
    {
        // Climbs from the build folder to the nearest parent holding the solution file, and throws
        // once the root has no parent.
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tugfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository root above " + from);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
