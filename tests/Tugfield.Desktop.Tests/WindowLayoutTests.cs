using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// Wide windows in the real program: both throwers are drawn whole, inside the window, and no
/// line of text or score badge crosses the rows they stand in, before play and during it.
/// </summary>
// Alone, after the rest: a shot is taken a number of frames into play, and in a window a frame lasts as long
// as the machine takes to draw it. Beside the other windows 40 frames of play can last long enough for the
// red thrower to lift a creature into the rows above it, which then reads as interface.
[Collection(QuietMachine.Name)]
public sealed class WindowLayoutTests : IDisposable, IClassFixture<XServer>
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly XServer _x;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tugfield-layout-{Guid.NewGuid():N}");

    public WindowLayoutTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [XvfbTheory]
    [InlineData(1280, 720)]
    [InlineData(1000, 600)]
    public void ALandscapeWindowShowsBothThrowersClearOfTheInterface(int width, int height)
    {
        // One after the other: a second window beside the play run would slow its frames, and so stretch its play.
        var start = Shot(width, height, "start", tap: false);
        var play = Shot(width, height, "play", tap: true);

        // Before play nothing moves, so the throwers are found there: red in the upper half, blue in the lower third.
        var red = LowestRun(start, 0, height / 2, IsRed, 3);
        var blue = LowestRun(start, height * 2 / 3, height, IsBlue, 20);
        Assert.True(red.Count > 150, $"red thrower: only {red.Count} pixels");
        Assert.True(blue.Count > 1500, $"blue thrower: only {blue.Count} pixels");
        Assert.True(Math.Abs(red.X - width / 2f) < 80 && Math.Abs(blue.X - width / 2f) < 80, $"throwers at x {red.X} and {blue.X}");
        Assert.True(blue.Bottom < height - 4, $"the blue thrower reaches row {blue.Bottom} of {height}: cut off");

        // The level title sits above the red thrower, the hint below the blue one.
        var titleRows = TextRows(start, 0, red.Top);
        Assert.True(titleRows.Count > 5, "no title above the red thrower");
        Assert.True(TextRows(start, blue.Bottom + 1, height).Count > 5, "no hint below the blue thrower");

        foreach (var (name, png) in new[] { ("start", start), ("play", play) })
        {
            foreach (var (who, run) in new[] { ("red", red), ("blue", blue) })
            {
                var across = TextRows(png, run.Top, run.Bottom + 1);
                Assert.True(across.Count == 0, $"{name}: text crosses the {who} thrower's rows {run.Top}-{run.Bottom} at row {string.Join(", ", across)}");
            }
            // A badge or a title drawn in red above the thrower must end before the thrower begins.
            var above = LowestRun(png, 0, red.Top, IsRed, 3);
            Assert.True(above.Count == 0 || above.Bottom < red.Top - 1, $"{name}: red interface at rows {above.Top}-{above.Bottom} runs into the red thrower at row {red.Top}");
        }
    }

    private Png Shot(int width, int height, string name, bool tap)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var input = Path.Combine(_dir, name + ".txt");
        // A press and release in the middle starts play; with no lines nothing is pressed.
        File.WriteAllText(input, tap ? $"20 down {width / 2} {height / 2}\n24 up\n" : "");
        using var run = ProgramRun.Start(_x.Display, ["--level", "1", "--reset", "--data-dir", Path.Combine(_dir, "data-" + name),
            "--size", $"{width}x{height}", "--frames", "60", "--input", input, "--screenshot", shot, "--mute"]);
        int code = run.WaitForExit(s_patience);
        _output.WriteLine($"{name}: exit {code}\nstdout:\n{run.StandardOutput}\nstderr:\n{run.StandardError}");
        Assert.Equal(0, code);
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    private static bool IsRed(byte r, byte g, byte b) => r > 170 && g < 90 && b < 90;

    private static bool IsBlue(byte r, byte g, byte b) => b > 170 && r < 80 && g < 120;

    private static bool IsWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    private readonly record struct Run(int Top, int Bottom, int Count, float X);

    /// <summary>
    /// The lowest block of rows in [top, bottom) that each hold at least <paramref name="perRow"/> matching
    /// pixels near the middle; gaps of up to <see cref="Gap"/> rows (a launcher's arm) do not end a block.
    /// </summary>
    private static Run LowestRun(Png png, int top, int bottom, Func<byte, byte, byte, bool> match, int perRow)
    {
        int runBottom = -1, runTop = -1, count = 0;
        long sum = 0;
        for (int y = bottom - 1; y >= top; y--)
        {
            int n = 0;
            long s = 0;
            for (int x = png.Width / 2 - 200; x < png.Width / 2 + 200; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (!match(r, g, b)) continue;
                n++;
                s += x;
            }
            if (n >= perRow)
            {
                if (runBottom < 0) runBottom = y;
                runTop = y;
                count += n;
                sum += s;
            }
            else if (runBottom >= 0 && runTop - y > Gap) break;
        }
        return runBottom < 0 ? new Run(0, -1, 0, float.NaN) : new Run(runTop, runBottom, count, (float)sum / count);
    }

    private const int Gap = 12;

    /// <summary>Rows in [top, bottom) with a stroke of white text across the middle (a creature's eyes are too few pixels to count).</summary>
    private static List<int> TextRows(Png png, int top, int bottom)
    {
        var rows = new List<int>();
        for (int y = Math.Max(0, top); y < Math.Min(png.Height, bottom); y++)
        {
            int n = 0;
            for (int x = png.Width / 2 - 200; x < png.Width / 2 + 200; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (IsWhite(r, g, b)) n++;
            }
            if (n >= 8) rows.Add(y);
        }
        return rows;
    }
}
