/*
 * Checks the analytics sinks: the JSON lines file with its rollover and failure handling, and the
 * recording sink that is there by default. Each test writes to its own temporary folder, with a
 * fixed clock where the exact text matters. Warnings land in a memory log, so a test can tell a
 * quiet success from a reported failure. The log sinks, the current analytics and the free space
 * probe are static, so the constructor and Dispose put them back around each test.
 */
using System.Text.Json;

namespace Tugfield.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds make the expected text show that fractions of a second are written.
    /// </summary>
    private static readonly DateTime s_noon = new(2026, 5, 1, 12, 30, 15, 250, DateTimeKind.Utc);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tugfield-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// The real probe is kept here because one test replaces the static one; Dispose must restore
    /// it or later tests would see a false disk state.
    /// </summary>
    private readonly Func<string, long?> _freeBytes = FileLogSink.FreeBytes;

    public AnalyticsTests()
    {
        Analytics.ResetForTests();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        FileLogSink.FreeBytes = _freeBytes;
        Log.RemoveSink(_log);
        Analytics.ResetForTests();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void JsonlAppendsOneLinePerEventAcrossRuns()
    {
        new JsonlAnalytics(_dir, () => s_noon).LevelStarted("3");
        // A second instance on the same folder stands for a later run. Its clock is 42 seconds on,
        // so 15.250 becomes 57.250 in the second line.
        var second = new JsonlAnalytics(_dir, () => s_noon.AddSeconds(42));
        second.LevelFinished(true, 120, "3", new Dictionary<string, object> { ["blue"] = 3, ["scene"] = "Loop02" });
        second.LevelFinished(false, 0, "4");

        var lines = File.ReadAllLines(Path.Combine(_dir, JsonlAnalytics.FileName));

        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"event":"level_started","level":"3","time":"2026-05-01T12:30:15.250Z"}""", lines[0]);
        Assert.Equal(
            """{"event":"level_finished","completed":true,"score":120,"level":"3","extra":{"blue":3,"scene":"Loop02"},"time":"2026-05-01T12:30:57.250Z"}""",
            lines[1]);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.False(last.RootElement.GetProperty("completed").GetBoolean());
        // This event was reported without extras, yet the property is written as an object, so
        // readers need no special case.
        Assert.Equal(JsonValueKind.Object, last.RootElement.GetProperty("extra").ValueKind);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{\"event\":\"level_started\",\"lev", 2)]
    [InlineData("{\"event\":\"level_started\",\"level\":\"2\"}\n", 2)]
    [InlineData("", 1)]
    public void AfterATornLastLineTheNextEventStartsOnALineOfItsOwn(string before, int expectedLines)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, JsonlAnalytics.FileName);
        File.WriteAllText(path, before);

        new JsonlAnalytics(_dir, () => s_noon).LevelStarted("3");

        // A file that ends with a line break splits into one empty last entry, hence the minus
        // one. The torn text gives three entries: the torn part, the new event and the empty end,
        // so two lines.
        var lines = File.ReadAllText(path).Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.Equal(expectedLines, lines.Length - 1);
        Assert.Equal("""{"event":"level_started","level":"3","time":"2026-05-01T12:30:15.250Z"}""", lines[^2]);
        // What stood in the file before must survive unchanged, even the torn part; only a line
        // break may be put after it.
        Assert.Equal(before.TrimEnd('\n'), string.Join('\n', lines[..^2]));
    }

    [Fact]
    public void AFullFileBecomesTheOnePreviousFileAndEventsGoOnInANewOne()
    {
        const string started = """{"event":"level_started","level":"1","time":"2026-05-01T12:30:15.250Z"}""";
        // The text is plain ASCII, so its length is also its byte count, and the extra one is the
        // line break.
        int lineBytes = started.Length + 1;
        // Room for two lines and part of a third: every third event starts a new file.
        var analytics = new JsonlAnalytics(_dir, () => s_noon, maxBytes: 2 * lineBytes + lineBytes / 2);

        var seen = new List<(string Current, string? Previous)>();
        for (int i = 0; i < 7; i++)
        {
            analytics.LevelStarted("1");
            seen.Add((File.ReadAllText(analytics.FilePath), File.Exists(analytics.PreviousPath) ? File.ReadAllText(analytics.PreviousPath) : null));
        }

        string Lines(int n) => string.Concat(Enumerable.Repeat(started + "\n", n));
        // Events 3, 5 and 7 find two lines in the file and would be a third, so those two move to
        // the previous file and the new event starts afresh. Each move replaces the earlier
        // previous file, which is why it stays at two lines.
        Assert.Equal(
        [
            (Lines(1), null), (Lines(2), null),
            (Lines(1), Lines(2)), (Lines(2), Lines(2)),
            (Lines(1), Lines(2)), (Lines(2), Lines(2)),
            (Lines(1), Lines(2)),
        ], seen);
        Assert.Equal([JsonlAnalytics.FileName, JsonlAnalytics.FileName + ".1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ALineLargerThanTheCapStillGoesWholeIntoAFileOfItsOwn()
    {
        // Each event is longer than 10 bytes. The first still goes whole into the empty file, and
        // the second pushes it out to the previous file instead of being cut or dropped.
        var analytics = new JsonlAnalytics(_dir, () => s_noon, maxBytes: 10);
        analytics.LevelStarted("1");
        analytics.LevelFinished(true, 3, "1", new Dictionary<string, object> { ["note"] = new string('x', 100) });

        using var previous = JsonDocument.Parse(File.ReadAllText(analytics.PreviousPath));
        Assert.Equal("level_started", previous.RootElement.GetProperty("event").GetString());
        var current = File.ReadAllText(analytics.FilePath);
        Assert.EndsWith("\n", current);
        using var doc = JsonDocument.Parse(current);
        Assert.Equal(100, doc.RootElement.GetProperty("extra").GetProperty("note").GetString()!.Length);
    }

    [Fact]
    public void NearAFullDiskEventsStopWithOneWarningAndGoOnWhenThereIsRoomAgain()
    {
        var analytics = new JsonlAnalytics(_dir, () => s_noon);
        long free = FileLogSink.ReserveBytes - 1;
        // The lambda captures the variable, not its value, so changing free further down changes
        // what the sink sees.
        FileLogSink.FreeBytes = _ => free;
        analytics.LevelStarted("1");
        analytics.LevelStarted("2");
        Assert.False(File.Exists(analytics.FilePath));
        Assert.Contains("kept for saving progress", Assert.Single(_log.Lines).Message);

        free = FileLogSink.ReserveBytes * 10;
        analytics.LevelStarted("3");
        // A single line shows that levels 1 and 2 were dropped while space was short, not held
        // back and written later.
        Assert.Contains("\"level\":\"3\"", Assert.Single(File.ReadAllLines(analytics.FilePath)));
    }

    /// <summary>
    /// Each row pairs a value with its exact JSON text. JSON has no number for NaN, so it becomes a
    /// string, and an enum value is written by name.
    /// </summary>
    public static TheoryData<object, string> ExtraValues => new()
    {
        { "a \"quoted\" ünicode", "\"a \\\"quoted\\\" ünicode\"" },
        { true, "true" },
        { 7, "7" },
        { 7L, "7" },
        { (byte)4, "4" },
        { 2.5f, "2.5" },
        { 0.125, "0.125" },
        { float.NaN, "\"NaN\"" },
        { HapticTypes.RigidImpact, "\"RigidImpact\"" },
    };

    [Theory]
    [MemberData(nameof(ExtraValues))]
    public void ExtraValuesAreWrittenAsJson(object value, string json)
    {
        new JsonlAnalytics(_dir, () => s_noon).LevelFinished(true, 1, "1", new Dictionary<string, object> { ["v"] = value });

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, JsonlAnalytics.FileName)));
        // The raw text is compared, not the parsed value, so differences in escaping or number
        // format are noticed.
        Assert.Equal(json, doc.RootElement.GetProperty("extra").GetProperty("v").GetRawText());
    }

    [Fact]
    public void AFailedAppendIsLoggedAndPlayGoesOn()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        // The folder path leads to an ordinary file, so neither the folder nor a file inside it
        // can be created.
        var analytics = new JsonlAnalytics(Path.Combine(_dir, "blocker"));

        analytics.LevelStarted("1");

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(analytics.FilePath, line.Message);
    }

    [Fact]
    public void APipeInTheFilesPlaceIsAFailedAppendToo()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir);
        var analytics = new JsonlAnalytics(_dir);
        // Opening a pipe for writing normally blocks until someone reads it, so a plain append
        // would hang the game here. Waiting for mkfifo to exit makes sure the pipe exists before
        // the event is sent.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", analytics.FilePath)) mkfifo.WaitForExit();

        analytics.LevelStarted("1");

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(analytics.FilePath, line.Message);
    }

    [Fact]
    public void AFileThatStaysUnwritableIsOneWarningForTheWholeRun()
    {
        var analytics = new JsonlAnalytics(_dir);
        Directory.CreateDirectory(analytics.FilePath);   // a folder where the file goes
        // 50 levels with two events each make 100 failed appends, which must leave one warning.
        for (int level = 1; level <= 50; level++)
        {
            analytics.LevelStarted($"{level}");
            analytics.LevelFinished(true, 1, $"{level}");
        }
        Assert.Single(_log.Lines);

        // Once it can be written again, a later failure is news and is said again.
        Directory.Delete(analytics.FilePath);
        // This append succeeds and so arms the warning again. The file is then swapped for a
        // folder, and the next failure brings the total to two.
        analytics.LevelStarted("51");
        File.Delete(analytics.FilePath);
        Directory.CreateDirectory(analytics.FilePath);
        analytics.LevelStarted("52");
        Assert.Equal(2, _log.Count("could not append"));
    }

    [Fact]
    public void AFullDiskIsOneWarningForTheWholeRun()
    {
        if (!OperatingSystem.IsLinux()) return;
        var analytics = new JsonlAnalytics(_dir);
        Directory.CreateDirectory(_dir);
        // The failure shows only when the write reaches the disk, not when it is buffered.
        File.CreateSymbolicLink(analytics.FilePath, "/dev/full");
        for (int level = 1; level <= 20; level++) analytics.LevelStarted($"{level}");
        Assert.Single(_log.Lines);
        Assert.Contains("could not append", _log.Lines[0].Message);
    }

    [Fact]
    public void TheDefaultSlotRecordsWhatTheGameReports()
    {
        var extra = new Dictionary<string, object> { ["red"] = 1 };
        Analytics.LevelStarted("2");
        Analytics.LevelFinished(false, 5, "2", extra);
        // Changing the dictionary after the call must not reach the recorded event, which
        // therefore needs its own copy and still holds 1.
        extra["red"] = 9;

        var events = Assert.IsType<RecordingAnalytics>(Analytics.Current).Events;
        Assert.Equal(new AnalyticsEvent(AnalyticsEvent.LevelStartedName, "2"), events[0]);
        Assert.Equal((AnalyticsEvent.LevelFinishedName, "2", (bool?)false, (int?)5), (events[1].Name, events[1].Level, events[1].Completed, events[1].Score));
        Assert.Equal(1, events[1].Extra!["red"]);
        Assert.Throws<ArgumentNullException>(() => Analytics.Current = null!);
    }
}
