using System.Globalization;
using System.Text.RegularExpressions;
using Tugfield.Game.Tests.program;

namespace Tugfield.Game.Tests.designer;

/// <summary>The difficulty report: it plays the game a headless run plays, and its table line sums the plays honestly.</summary>
[Collection(nameof(DifficultyReportTests))]
public sealed class DifficultyReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-difficulty-test").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly Regex s_row = new(
        @"^(?<level>\S+)\s+(?<won>\d+)/(?<n>\d+) \d+%\s+(?<frame>\d+)\s+(?<bt>[\d.]+)/(?<rt>[\d.]+)\s+(?<bh>[\d.]+)/(?<rh>[\d.]+)\s+(?<bd>[\d.]+)/(?<rd>[\d.]+)\s+(?<undecided>\d+)$");

    private static double Num(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    // One seed won by blue and one lost to red: the report's decision frame and targets are the
    // ones a plain headless run of that seed reaches.
    [Theory]
    [InlineData("Level01", 1, true)]
    [InlineData("Loop04", 4, false)]
    public void OnePlayOfTheReportIsTheHeadlessRunOfThatSeed(string level, int seed, bool won)
    {
        var (code, stdout, stderr) = ProgramTests.Run("--difficulty", "1", "--scene", level, "--seed", seed.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, stdout + stderr);
        var lines = stdout.Trim().Split('\n');
        Assert.Equal(DifficultyReport.Header, lines[1]);
        var m = s_row.Match(lines[2]);
        Assert.True(m.Success, lines[2]);
        Assert.Equal(level, m.Groups["level"].Value);
        Assert.Equal(won ? "1" : "0", m.Groups["won"].Value);
        Assert.Equal("0", m.Groups["undecided"].Value);
        // A hit is a thrown creature that latched on; each is counted once.
        Assert.InRange(Num(m, "bh"), 1, Num(m, "bt"));
        Assert.InRange(Num(m, "rh"), 0, Num(m, "rt"));
        int frame = int.Parse(m.Groups["frame"].Value, CultureInfo.InvariantCulture);
        int blue = (int)Num(m, "bd"), red = (int)Num(m, "rd");

        string Summary(int frames)
        {
            var run = ProgramTests.Run("--headless", "--autoplay", "--reset", "--scene", level, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, $"{level}-{frames}"));
            Assert.Equal(0, run.Code);
            return run.Out.Trim().Split('\n')[^1];
        }
        Assert.Matches(@" state INGAME ", Summary(frame - 1));
        Assert.EndsWith($"scene {level} state {(won ? "WIN" : "FAIL")} blue {blue} red {red} frames {frame}", Summary(frame));
    }

    [Fact]
    public void AnUnknownSceneFailsBeforeTheTableStarts()
    {
        var (code, stdout, stderr) = ProgramTests.Run("--difficulty", "1", "--scene", "Nowhere");
        Assert.NotEqual(0, code);
        Assert.Equal("", stdout);
        Assert.Equal("tugfield: --scene: 'Nowhere' is neither a scene of the build list nor a scene file", stderr.Trim());
    }

    private static DifficultyReport.Play Won(int frame) => new(true, true, frame, 10, 6, 8, 2, 2, 1);
    private static DifficultyReport.Play Lost(int frame) => new(false, true, frame, 20, 10, 12, 6, 1, 2);
    private static DifficultyReport.Play Undecided(int limit) => new(false, false, limit, 30, 14, 10, 4, 0, 0);

    public static TheoryData<DifficultyReport.Play[], string> Tables() => new()
    {
        // The median is of decided plays only (the upper one of an even count); an undecided play counts in the rates and means.
        { [Won(300), Undecided(900), Lost(100), Won(200), Lost(500)], "L 2/5 40% 300 18.0/9.2 10.0/4.0 1.2/1.2 1" },
        { [Won(400), Won(100)], "L 2/2 100% 400 10.0/6.0 8.0/2.0 2.0/1.0 0" },
        { [Undecided(900), Undecided(900), Lost(50)], "L 0/3 0% 50 26.7/12.7 10.7/4.7 0.3/0.7 2" },
        { [Undecided(900)], "L 0/1 0% - 30.0/14.0 10.0/4.0 0.0/0.0 1" },
    };

    // The columns as words; their padding is the table's look, not its content.
    [Theory]
    [MemberData(nameof(Tables))]
    public void ALevelsLineGivesTheWinRateTheMedianDecisionAndTheMeansPerPlay(DifficultyReport.Play[] plays, string words) =>
        Assert.Equal(words, string.Join(' ', DifficultyReport.Row("L", plays).Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
