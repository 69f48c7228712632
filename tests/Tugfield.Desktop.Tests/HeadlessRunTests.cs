using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>Headless runs of the real program: a run is repeatable from its seed, and from its recorded touches.</summary>
public sealed partial class HeadlessRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-headless").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [GeneratedRegex(@"^level \d+ scene \S+ state [A-Z]+ blue \d+ red \d+ frames \d+$")]
    private static partial Regex SummaryLine();

    // The built-in player drives the scene, so the run depends on what the game does each frame.
    private (string Summary, string[] Touches) Run(string scene, string name, params string[] extra)
    {
        var record = Path.Combine(_dir, name + ".txt");
        string[] args = ["--headless", "--scene", scene, "--frames", "2400", "--seed", "11",
            "--data-dir", Path.Combine(_dir, name), "--record", record, .. extra];
        using var run = ProgramRun.Start(null, args);
        int code = run.WaitForExit(TimeSpan.FromSeconds(120));
        output.WriteLine($"{name}: exit {code}\n{run.StandardOutput}{run.StandardError}");
        Assert.Equal(0, code);
        var summary = run.StandardOutput.Trim().Split('\n')[^1].Trim();
        Assert.Matches(SummaryLine(), summary);
        return (summary, File.ReadAllLines(record));
    }

    // Left on the start screen, nobody plays: the opponent waits for the player, so the first level is still there to play.
    [Fact]
    public void AFirstLevelLeftOnTheStartScreenForNinetySecondsIsStillUntouched()
    {
        using var run = ProgramRun.Start(null, "--reset", "--level", "1", "--headless", "--frames", "5400", "--data-dir", Path.Combine(_dir, "idle"));
        int code = run.WaitForExit(TimeSpan.FromSeconds(120));
        output.WriteLine($"exit {code}\n{run.StandardOutput}{run.StandardError}");
        Assert.Equal(0, code);
        var summary = run.StandardOutput.Trim().Split('\n')[^1].Trim();
        Assert.Matches(@"^level 1 scene \S+ state READY blue 0 red 0 frames 5400$", summary);
    }

    // Arena is a whole match: physics, the red thrower's random choices and the player's.
    [Theory]
    [InlineData("Runner")]
    [InlineData("Arena")]
    public void TwoRunsWithTheSameSeedGiveTheSameSummaryAndTheSameTouches(string scene)
    {
        var first = Run(scene, "first", "--autoplay");
        var second = Run(scene, "second", "--autoplay");
        Assert.Contains(first.Touches, l => l.Contains(" down "));
        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Touches, second.Touches);
    }

    [Theory]
    [InlineData("Runner")]
    [InlineData("Arena")]
    public void TouchesRecordedInOneRunAndReplayedInTheNextGiveTheSameRun(string scene)
    {
        var played = Run(scene, "played", "--autoplay");
        var replayed = Run(scene, "replayed", "--input", Path.Combine(_dir, "played.txt"));
        Assert.Contains(played.Touches, l => l.Contains(" down "));
        Assert.Equal(played.Summary, replayed.Summary);
        Assert.Equal(played.Touches, replayed.Touches);
    }
}
