using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>The program in a real window; the classes below run side by side, each on its own X server.</summary>
public abstract class WindowTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly XServer _x;

    protected WindowTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        Output = output;
        Directory.CreateDirectory(Dir);
    }

    protected ITestOutputHelper Output { get; }

    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), $"tugfield-desktop-{Guid.NewGuid():N}");

    protected string Display => _x.Display;

    public void Dispose()
    {
        Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    protected string[] Args(params string[] extra) => ["--scene", "Showcase", "--data-dir", Path.Combine(Dir, "data"), .. extra];

    protected int Run(ProgramRun run)
    {
        int code = run.WaitForExit(s_patience);
        Output.WriteLine($"exit {code}\nstdout:\n{run.StandardOutput}\nstderr:\n{run.StandardError}");
        return code;
    }

    // The resume button's green (about 53, 199, 89), told apart from the field's lighter grass (about 108, 184, 101) behind it.
    protected static bool IsResumeGreen(byte r, byte g, byte b) => r < 85 && g > 160 && b < 125;

    /// <summary>Waits until a verbose run has printed <paramref name="line"/> as a line of its own; fails when it ends or takes too long first.</summary>
    protected static void AwaitLine(ProgramRun run, string line)
    {
        var clock = Stopwatch.StartNew();
        while (!Printed(run, line) && !run.HasExited && clock.Elapsed < s_patience) Thread.Sleep(50);
        Assert.True(Printed(run, line), $"no '{line}' from the program in {clock.Elapsed}:\n{run.StandardError}");
    }

    private static bool Printed(ProgramRun run, string line) => run.StandardOutput.Contains($"\n{line}\n", StringComparison.Ordinal) || run.StandardOutput.StartsWith(line + "\n", StringComparison.Ordinal);

    protected static (float X, float Y) Point(string line)
    {
        var p = line.Split(' ');
        return (float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture));
    }

    // Let it draw a few frames before the pointer arrives.
    protected string WaitForWindow(ProgramRun run) => _x.WaitForWindow(run, TimeSpan.FromMilliseconds(500));

    protected (int Code, string Output) Xdotool(params string[] args) => _x.Xdotool(args);

    protected readonly record struct Blob(int Count, float X);

    protected static Blob Centroid(Png png, int top, int bottom, Func<int, int, int, bool> match)
    {
        long sum = 0;
        int count = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (!match(r, g, b)) continue;
                sum += x;
                count++;
            }
        return new Blob(count, count == 0 ? float.NaN : (float)sum / count);
    }
}

/// <summary>What a window draws.</summary>
public sealed class WindowDrawingTests(XServer x, ITestOutputHelper output) : WindowTests(x, output), IClassFixture<XServer>
{
    [XvfbFact]
    public void TheShowcaseDrawsSkyGroundShapesAndTitle()
    {
        var shot = Path.Combine(Dir, "shots", "showcase.png");
        using var run = ProgramRun.Start(Display, Args("--frames", "60", "--screenshot", shot, "--mute"));
        Assert.Equal(0, Run(run));
        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The sky (the camera's background) at the top corners, clear of the title.
        foreach (int x in new[] { 8, 531 })
        {
            var (r, g, b, _) = png[x, 4];
            Assert.True(Math.Abs(r - 0xa8) < 24 && Math.Abs(g - 0xdc) < 24 && Math.Abs(b - 0xff) < 24, $"top at x {x} is ({r}, {g}, {b}), not the sky");
        }

        // The grass in the bottom corners.
        foreach (int x in new[] { 12, 527 })
        {
            var (r, g, b, _) = png[x, 950];
            Assert.True(g > r + 30 && g > b + 30, $"bottom at x {x} is ({r}, {g}, {b}), not grass");
        }

        // The blue block stands left of the middle and the red ball right of it: the left-handed world is not mirrored.
        var blue = Centroid(png, 250, 650, static (r, g, b) => b > 150 && r < 90 && g < 140);
        var red = Centroid(png, 250, 650, static (r, g, b) => r > 170 && g < 80 && b < 80);
        Assert.True(blue.Count > 800 && blue.X < 230, $"blue: {blue.Count} pixels around x {blue.X}");
        Assert.True(red.Count > 800 && red.X > 310, $"red: {red.Count} pixels around x {red.X}");
        var yellow = Centroid(png, 150, 500, static (r, g, b) => r > 150 && g > 130 && b < 90);
        Assert.True(yellow.Count > 300, $"yellow: {yellow.Count} pixels");
    }

    [XvfbFact]
    public void TheTitleIsDrawnInWhiteAtTheTop()
    {
        var shot = Path.Combine(Dir, "title.png");
        using var run = ProgramRun.Start(Display, Args("--frames", "30", "--screenshot", shot, "--mute"));
        Assert.Equal(0, Run(run));
        var png = Png.Load(shot);
        // The title's rectangle: 90 to 310 canvas units below the top of a 1080-wide canvas, so 45 to 155 pixels here.
        int white = 0;
        for (int y = 45; y < 155; y++)
            for (int x = 60; x < 480; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 235 && g > 235 && b > 235) white++;
            }
        Assert.True(white > 1500, $"only {white} white pixels where the title should be");
    }
}

/// <summary>What a window says, and the real mouse: a class of its own, so these runs go beside the drawing ones.</summary>
public sealed class WindowOutputTests(XServer x, ITestOutputHelper output) : WindowTests(x, output), IClassFixture<XServer>
{
    [XvfbFact]
    public void MutedRunsWriteNoErrorLines()
    {
        using var run = ProgramRun.Start(Display, Args("--frames", "90", "--mute"));
        Assert.Equal(0, Run(run));
        Assert.Equal("", run.StandardError.Trim());
        Assert.Equal("", run.StandardOutput.Trim());
    }

    [XvfbFact]
    public void WithoutASoundCardAtMostOneLineSaysSo()
    {
        using var run = ProgramRun.Start(Display, Args("--frames", "90"));
        Assert.Equal(0, Run(run));
        var lines = (run.StandardError + run.StandardOutput).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length <= 1, $"the run wrote {lines.Length} lines");
        if (lines.Length == 1) Assert.Contains("audio device", lines[0]);
    }

    [XvfbFact(needsXdotool: true)]
    public void ADragWithTheRealMouseReachesTheGameAndClosingTheWindowQuits()
    {
        var record = Path.Combine(Dir, "touches.txt");
        using var run = ProgramRun.Start(Display, Args("--frames", "3000", "--mute", "--record", record));
        string window = WaitForWindow(run);
        Xdotool("mousemove", "--window", window, "270", "300");
        Thread.Sleep(300);
        Xdotool("mousedown", "1");
        Thread.Sleep(300);
        Xdotool("mousemove", "--window", window, "330", "360");
        Thread.Sleep(300);
        Xdotool("mouseup", "1");
        Thread.Sleep(300);
        // Esc pauses; the window's close request is the way out.
        WindowClose.Request(Display, window);
        Assert.Equal(0, Run(run));
        var lines = File.ReadAllLines(record);
        Output.WriteLine(string.Join('\n', lines));
        var down = Assert.Single(lines, l => l.Contains(" down "));
        // Window pixels with y up: 300 from the top of 960 is 660 from the bottom. On a busy
        // machine the press and the drag can land in one frame, so the press may be seen at
        // the end point already; the last position seen must be the end point either way.
        var (x, y) = Point(down);
        Assert.True((MathF.Round(x), MathF.Round(y)) is (270f, 660f) or (330f, 600f), $"pressed at {x}, {y}");
        var last = Point(lines.Last(l => l.Contains(" down ") || l.Contains(" move ")));
        Assert.Equal((330f, 600f), (MathF.Round(last.X), MathF.Round(last.Y)));
        Assert.Contains(lines, l => l.EndsWith(" up", StringComparison.Ordinal));
    }
}

public sealed class EscPauseTests(XServer x, ITestOutputHelper output) : WindowTests(x, output), IClassFixture<XServer>
{
    [XvfbFact(needsXdotool: true)]
    public void EscInALevelOpensThePausePanelInsteadOfQuitting()
    {
        var shot = Path.Combine(Dir, "shots", "pause.png");
        using var run = ProgramRun.Start(Display, ["--level", "1", "--reset", "--data-dir", Path.Combine(Dir, "data"),
            "--frames", "100000", "--screenshot", shot, "--mute", "--verbose"]);
        string window = WaitForWindow(run);
        Xdotool("mousemove", "--window", window, "270", "300");
        Xdotool("key", "Escape");
        AwaitLine(run, "paused");
        // The panel's opening runs on the clock; then the window's close request ends the run and takes the picture.
        Thread.Sleep(1000);
        Assert.False(run.HasExited, $"Esc ended the run:\n{run.StandardError}");
        WindowClose.Request(Display, window);
        Assert.Equal(0, Run(run));
        var png = Png.Load(shot);

        // The green resume button beside the blue thrower, lower left, left of its label.
        var (r, g, b, _) = png[28, 810];
        Assert.True(IsResumeGreen(r, g, b), $"at the resume button the picture is ({r}, {g}, {b})");
    }
}

public sealed class FocusPauseTests(XServer x, ITestOutputHelper output) : WindowTests(x, output), IClassFixture<XServer>
{
    [XvfbTheory(needsXdotool: true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AWindowThatLosesTheFocusItHadPausesUnlessTheBuiltInPlayerPlays(bool autoplay, bool pauses)
    {
        var shot = Path.Combine(Dir, "shots", "focus.png");
        string[] args = ["--level", "1", "--reset", "--data-dir", Path.Combine(Dir, "data"), "--frames", "100000", "--screenshot", shot, "--mute", "--verbose"];
        using var run = ProgramRun.Start(Display, autoplay ? [.. args, "--autoplay"] : args);
        string window = WaitForWindow(run);
        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(500);
        var (_, root) = Xdotool("search", "--maxdepth", "0", "--name", ".*");
        Xdotool("windowfocus", root.Split('\n')[0].Trim());
        if (pauses) AwaitLine(run, "paused");
        // Seconds of play with the focus gone: for a pause that must not come, or for the panel to open.
        Thread.Sleep(2000);
        Assert.False(run.HasExited, $"the run ended by itself:\n{run.StandardError}");
        WindowClose.Request(Display, window);
        Assert.Equal(0, Run(run));
        // The built-in player may be on a win panel by the last frame, so the log decides, not a pixel.
        bool paused = File.ReadAllLines(Path.Combine(Dir, "data", "tugfield.log")).Contains("paused");
        Assert.Equal(pauses, paused);
        if (!pauses) return;
        var (r, g, b, _) = Png.Load(shot)[28, 810];
        Assert.True(IsResumeGreen(r, g, b), $"at the resume button's spot the picture is ({r}, {g}, {b})");
    }
}
