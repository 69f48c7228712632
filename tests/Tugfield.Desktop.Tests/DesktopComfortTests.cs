using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// The real window driven by xdotool: its remembered place, fullscreen, and a level played with the keys alone.
/// Each long run has a class of its own, so they run side by side, each on its own X server.
/// </summary>
public abstract class DesktopComfortTests : IDisposable
{
    protected static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);

    private readonly XServer _x;

    protected ITestOutputHelper Output { get; }

    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), $"tugfield-comfort-{Guid.NewGuid():N}");

    protected DesktopComfortTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        Output = output;
        Directory.CreateDirectory(Dir);
    }

    public void Dispose()
    {
        Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    // The default window's shape at a quarter of its pixels, for the runs that look at no picture: a level
    // takes the same time to play, and the software renderer leaves the machine to the tests beside it.
    protected const string SmallWindow = "270x480";

    protected string Display => _x.Display;

    protected string Data => Path.Combine(Dir, "data");

    protected string WindowFile => Path.Combine(Data, "window.json");

    // Held across a few frames, as a finger on a key: a press and release inside one frame can be missed,
    // and a fullscreen window on a busy machine draws only a few frames a second.
    protected void Press(string window, string keys)
    {
        Xdotool("keydown", "--window", window, keys);
        Thread.Sleep(300);
        Xdotool("keyup", "--window", window, keys);
        Thread.Sleep(800);
    }

    protected static string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>How many of the run's printed lines so far hold <paramref name="text"/>.</summary>
    protected static int Printed(ProgramRun run, string text) => run.StandardOutput.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until the run has printed <paramref name="count"/> lines holding <paramref name="text"/>, or up to <paramref name="patience"/>; true once it has.</summary>
    protected static bool AwaitPrinted(ProgramRun run, string text, int count, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (Printed(run, text) < count && !run.HasExited && watch.Elapsed < patience) Thread.Sleep(50);
        return Printed(run, text) >= count;
    }

    // Keys held as in Press, then a wait for what the press brings about instead of a fixed pause; pressed
    // again only when nothing came, so a slow frame that missed the press does not end the test.
    protected void PressUntil(ProgramRun run, string window, string keys, string text, int count)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Xdotool("keydown", "--window", window, keys);
            Thread.Sleep(300);
            Xdotool("keyup", "--window", window, keys);
            if (AwaitPrinted(run, text, count, TimeSpan.FromSeconds(3))) return;
        }
        Assert.Fail($"{keys} never brought line {count} holding '{text}':\n{run.StandardOutput}");
    }

    protected static bool Logged(string path, string text) => Read(path).Contains(text, StringComparison.Ordinal);

    // Closing through the window manager's close request, as a player's click on the title bar's cross.
    protected void Close(ProgramRun run, string window)
    {
        WindowClose.Request(Display, window);
        int code = run.WaitForExit(s_patience);
        Output.WriteLine($"exit {code}\nstderr:\n{run.StandardError}");
    }

    /// <summary>The window's geometry once it reads <paramref name="size"/>, or as it reads after some seconds of waiting: a busy program answers a key a few frames late.</summary>
    protected string AwaitGeometry(string window, string size, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        string geometry;
        while (!(geometry = Xdotool("getwindowgeometry", window).Output).Contains(size, StringComparison.Ordinal) && watch.Elapsed < patience)
            Thread.Sleep(100);
        // The program sees its new size a frame after the server does.
        Thread.Sleep(300);
        return geometry;
    }

    /// <summary>
    /// Presses <paramref name="keys"/> until the window's geometry reads <paramref name="size"/>, at most three times. On a
    /// loaded machine a press can land before the program first reads its input, or inside one frame longer than the
    /// hold, and is lost; a press that is seen changes the geometry within a frame or two.
    /// </summary>
    protected string PressForGeometry(string window, string keys, string size)
    {
        string geometry = "";
        for (int attempt = 0; attempt < 3 && !geometry.Contains(size, StringComparison.Ordinal); attempt++)
        {
            Press(window, keys);
            geometry = AwaitGeometry(window, size, TimeSpan.FromSeconds(6));
        }
        return geometry;
    }

    protected string WaitForWindow(ProgramRun run) => _x.WaitForWindow(run, TimeSpan.FromMilliseconds(700));

    protected (int Code, string Output) Xdotool(params string[] args) => _x.Xdotool(args);
}

/// <summary>The window opens where and as large as it was left, and F11 or Alt+Enter covers the screen.</summary>
public sealed class WindowPlaceTests(XServer x, ITestOutputHelper output) : DesktopComfortTests(x, output), IClassFixture<XServer>
{
    [XvfbFact(needsXdotool: true)]
    public void TheWindowOpensWhereAndAsLargeAsItWasLeftAndF11CoversTheScreen()
    {
        using (var first = ProgramRun.Start(Display, "--scene", "Showcase", "--mute", "--data-dir", Data, "--frames", "100000"))
        {
            string window = WaitForWindow(first);
            Xdotool("windowsize", window, "600", "700");
            Xdotool("windowmove", window, "120", "80");
            Thread.Sleep(800);
            var covering = PressForGeometry(window, "F11", "1280x1024");
            var back = PressForGeometry(window, "F11", "600x700");
            Output.WriteLine($"{covering}\n{back}");
            Assert.Contains("1280x1024", covering);
            Assert.Contains("600x700", back);
            Close(first, window);
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(WindowFile)))
        {
            var root = doc.RootElement;
            Assert.Equal((600, 700, 120, 80, false),
                (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), root.GetProperty("fullscreen").GetBoolean()));
        }
        var progress = Path.Combine(Data, "prefs.json");
        Assert.True(!File.Exists(progress) || !File.ReadAllText(progress).Contains("width"), "the window's place leaked into the progress file");

        var shot = Path.Combine(Dir, "second.png");
        using (var second = ProgramRun.Start(Display, "--scene", "Showcase", "--mute", "--data-dir", Data, "--frames", "100000", "--screenshot", shot))
        {
            string window = WaitForWindow(second);
            var (_, geometry) = Xdotool("getwindowgeometry", window);
            Output.WriteLine(geometry);
            Assert.Contains("600x700", geometry);
            PressForGeometry(window, "alt+Return", "1280x1024");
            Close(second, window);
        }
        var png = Png.Load(shot);
        Assert.Equal((1280, 1024), (png.Width, png.Height));
        using (var doc = JsonDocument.Parse(File.ReadAllText(WindowFile)))
        {
            // Left fullscreen: the next run covers the screen again, and its window size stays the one chosen.
            Assert.True(doc.RootElement.GetProperty("fullscreen").GetBoolean());
            Assert.Equal(600, doc.RootElement.GetProperty("width").GetInt32());
        }
    }
}

/// <summary>A level won, and the next one started, with the keyboard alone.</summary>
public sealed class KeysAloneTests(XServer x, ITestOutputHelper output) : DesktopComfortTests(x, output), IClassFixture<XServer>
{
    [XvfbFact(needsXdotool: true)]
    public void TheKeysAloneWinTheFirstLevelAndContinueToTheNext()
    {
        var record = Path.Combine(Dir, "keys.txt");
        using var run = ProgramRun.Start(Display, "--mute", "--reset", "--seed", "3", "--data-dir", Data, "--frames", "100000", "--record", record,
            "--size", SmallWindow);
        string window = WaitForWindow(run);
        var analytics = Path.Combine(Data, "analytics.jsonl");
        var watch = Stopwatch.StartNew();
        Xdotool("key", "--window", window, "Return");
        int round = 0;
        while (!Logged(analytics, "\"level_finished\"") && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Hold Space, swing a little to one side or the other, let go to throw.
            string side = round % 3 == 0 ? "Left" : round % 3 == 1 ? "d" : "a";
            // One xdotool run for the whole throw: the swing lasts as long as asked, not as long as starting
            // another xdotool takes on a busy machine, and each round costs one process start instead of four.
            string swing = (0.06 + 0.06 * (round % 4)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            Xdotool("keydown", "--window", window, "space", "keydown", "--window", window, side, "sleep", swing,
                "keyup", "--window", window, side, "keyup", "--window", window, "space");
            Thread.Sleep(650);
            round++;
        }
        Assert.True(Logged(analytics, "\"level_finished\",\"completed\":true"), $"the first level was not won from the keys in {watch.Elapsed}:\n{Read(analytics)}");
        // Pressed until the next level comes: the win panel's button answers a moment after the panel shows.
        Thread.Sleep(500);
        while (!Logged(analytics, "\"level\":\"2\"") && watch.Elapsed < TimeSpan.FromSeconds(80))
        {
            Xdotool("key", "--window", window, "Return");
            Thread.Sleep(400);
        }
        Close(run, window);
        Output.WriteLine($"{round} throws\n{Read(analytics)}");
        Assert.True(Logged(analytics, "\"level_started\",\"level\":\"2\""), "Enter on the win panel did not continue to level 2");
        // Every key reached the game as touches, so a recording holds them.
        var lines = File.ReadAllLines(record);
        Assert.Contains(lines, l => l.Contains(" move "));
        Assert.True(lines.Count(l => l.EndsWith(" up", StringComparison.Ordinal)) >= round, $"{round} throws, recorded:\n{string.Join('\n', lines)}");
    }
}

/// <summary>The fail panel answers Enter.</summary>
public sealed class FailPanelTests(XServer x, ITestOutputHelper output) : DesktopComfortTests(x, output), IClassFixture<XServer>
{
    private const string Ready = "[GAME MANAGER] Level Ready", Started = "[GAME MANAGER] Level Started";

    [XvfbFact(needsXdotool: true)]
    public void EnterOnTheFailPanelRetriesTheLevel()
    {
        using var run = ProgramRun.Start(Display, "--mute", "--reset", "--seed", "98", "--data-dir", Data, "--frames", "100000", "--verbose",
            "--size", SmallWindow);
        string window = WaitForWindow(run);
        var analytics = Path.Combine(Data, "analytics.jsonl");
        // The start panel takes a press once the level has been up a tenth of a second.
        Assert.True(AwaitPrinted(run, Ready, 1, s_patience), $"the first level never came up:\n{run.StandardOutput}");
        Thread.Sleep(300);
        PressUntil(run, window, "Return", Started, 1);
        // Nobody throws for blue, so red takes the level (with seed 98 in about 14 s of play, the quickest of 2000 seeds).
        var watch = Stopwatch.StartNew();
        while (!Logged(analytics, "\"completed\":false") && watch.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(100);
        Assert.True(Logged(analytics, "\"completed\":false"), $"red did not win the idle level in {watch.Elapsed}:\n{Read(analytics)}");
        Output.WriteLine($"red won in {watch.Elapsed.TotalSeconds:F1} s");
        // The retry control answers once it has been up for 0.2 s.
        Thread.Sleep(500);
        // Enter retries: the level loads again at its start panel, and Enter there starts it a second time.
        PressUntil(run, window, "Return", Ready, 2);
        Thread.Sleep(300);
        PressUntil(run, window, "Return", Started, 2);
        Close(run, window);
        // A retry is no new level for the analytics; the game manager's own lines tell it.
        var lines = run.StandardOutput.Split('\n');
        int started = lines.Count(l => l.Contains(Started, StringComparison.Ordinal));
        Assert.True(started == 2, $"the level started {started} times:\n{string.Join('\n', lines.Where(l => l.Contains("[GAME MANAGER]", StringComparison.Ordinal)))}");
    }
}
