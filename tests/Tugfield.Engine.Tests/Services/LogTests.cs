/*
 * Checks the static Log and its sinks: what reaches the console, how the log file is capped,
 * rotated and flushed, and how a failing sink or a full disk is contained. Log passes a line to
 * the sinks added to it, so a test adds a console, file or memory sink, writes through Log and
 * then inspects the output. Sinks, the debug switch, the console writers and FileLogSink.FreeBytes
 * are process-wide; the constructor starts without sinks and Dispose puts the rest back. File
 * contents are read after the sink is disposed, or through ReadShared while it is still open.
 */
namespace Tugfield.Engine.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-log").FullName;
    /// <summary>
    /// Field initializers run before a test body can redirect the console, so these hold the real
    /// writers for Dispose to restore.
    /// </summary>
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _err = Console.Error;

    /// <summary>
    /// The free space probe is a static delegate that the disk tests replace; this keeps the real
    /// one.
    /// </summary>
    private readonly Func<string, long?> _freeBytes = FileLogSink.FreeBytes;

    public LogTests() => Log.ClearSinks();

    public void Dispose()
    {
        FileLogSink.FreeBytes = _freeBytes;
        Log.ClearSinks();
        Log.DebugEnabled = false;
        Console.SetOut(_out);
        Console.SetError(_err);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Throws from Write, to show that Log contains the failure of one sink.
    /// </summary>
    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }

    [Theory]
    [InlineData(false, "", "warning: low\nerror: bad\n")]
    [InlineData(true, "hello\n", "warning: low\nerror: bad\n")]
    public void TheConsoleShowsWarningsAndErrorsOnStandardErrorAndEverythingWhenVerbose(bool verbose, string expectedOut, string expectedErr)
    {
        // A fixed line end lets the expected strings hold on each platform.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Log.AddSink(new ConsoleLogSink(verbose));
        Log.Info("hello");
        Log.Warning("low");
        Log.Error("bad");
        Assert.Equal(expectedOut, stdout.ToString());
        Assert.Equal(expectedErr, stderr.ToString());
    }

    [Theory]
    [InlineData(false, "", "")]
    [InlineData(true, "debug: Collide\n", "debug: Collide\n")]
    public void DebugLinesReachConsoleAndFileOnlyWhenEnabled(bool enabled, string expectedOut, string expectedFile)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        Console.SetOut(stdout);
        var path = Path.Combine(_dir, "debug.log");
        Log.DebugEnabled = enabled;
        Log.AddSink(new ConsoleLogSink(verbose: enabled));
        // The sink must be closed before the file is read, since debug lines may still be
        // buffered. It is taken out of Log first so that Log does not go on writing to a closed
        // sink.
        using (var file = new FileLogSink(path))
        {
            Log.AddSink(file);
            Log.Debug("Collide");
            Log.Write(LogLevel.Debug, "Collide");
            Log.RemoveSink(file);
        }
        // The line is sent twice, once through Debug and once through Write with the Debug level,
        // so both routes have to obey the switch.
        Assert.Equal(expectedOut + expectedOut, stdout.ToString());
        Assert.Equal(expectedFile + expectedFile, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TheFileStaysUnderItsCapKeepingOnePreviousFile()
    {
        var path = Path.Combine(_dir, "capped.log");
        const int cap = 1000;
        using (var sink = new FileLogSink(path, cap))
        {
            Log.AddSink(sink);
            for (int i = 0; i < 500; i++) Log.Info($"line {i:D4}");
            Log.Warning("last");
            Log.RemoveSink(sink);
        }
        var previous = FileLogSink.PreviousPath(path);
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        // The previous file was moved aside only when the next line no longer fitted, so it is
        // full to within a line or two of the cap.
        Assert.InRange(new FileInfo(previous).Length, cap - 20, cap);
        Assert.Equal("warning: last", ReadShared(path)[^1]);
        // The two files hold the newest lines, in order, with nothing lost between them.
        var kept = ReadShared(previous).Concat(ReadShared(path)).ToArray();
        Assert.Equal("line 0499", kept[^2]);
        // How many lines survive depends on the length of the line end, so the first number is
        // read from the file, and the lines from there to 499 must follow without a gap.
        int first = int.Parse(kept[0]["line ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 500 - first).Select(i => $"line {i:D4}"), kept[..^1]);
        // Older rotations are replaced, not piled up beside the newest one.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void AFileAlreadyPastTheCapIsMovedAsideOnTheFirstLine()
    {
        var path = Path.Combine(_dir, "big.log");
        File.WriteAllText(path, new string('x', 5000) + "\n");
        using (var sink = new FileLogSink(path, 1000))
        {
            sink.Write(LogLevel.Warning, "fresh");
        }
        Assert.Equal(["warning: fresh"], ReadShared(path));
        // The old content is moved whole, 5000 characters plus the newline, even though it is
        // larger than the cap itself.
        Assert.Equal(5001, new FileInfo(FileLogSink.PreviousPath(path)).Length);
    }

    [Fact]
    public void TheFileGetsEveryLineAcrossRunsAndAWarningIsOnDiskAtOnce()
    {
        // The "logs" folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(_dir, "logs", "tugfield.log");
        using (var first = new FileLogSink(path))
        {
            Log.AddSink(first);
            Log.Info("first run");
            Log.RemoveSink(first);
        }
        // This sink stays open while the file is read. The warning forces a flush, which also
        // carries out the info line buffered before it; the first run's line shows that opening
        // appends.
        using var second = new FileLogSink(path);
        Log.AddSink(second);
        Log.Info("second run");
        Log.Warning("careful");
        Assert.Equal(["first run", "second run", "warning: careful"], ReadShared(path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheLogStopsBeforeTheDiskIsFullSoProgressCanStillBeSaved(int checksWithRoom)
    {
        var path = Path.Combine(_dir, "near-full.log");
        int checks = 0;
        // Room at the first few looks, then less than the reserve.
        FileLogSink.FreeBytes = _ => checks++ < checksWithRoom ? FileLogSink.ReserveBytes * 100 : FileLogSink.ReserveBytes - 1;
        var memory = new MemoryLogSink();
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.AddSink(memory);
            string line = new('x', 1000);
            // Enough to pass several of the sink's looks at the disk.
            long wanted = FileLogSink.SpaceCheckEvery * (checksWithRoom + 2);
            for (long written = 0; written < wanted; written += line.Length + 1) Log.Info(line);
            Log.Warning("careful");
        }
        // The file sink reports its own stop through Log, where the memory sink hears it. Exactly
        // one line names the path, however many lines follow the stop.
        var said = Assert.Single(memory.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        Assert.Contains("kept for saving progress", said.Message);
        long kept = new FileInfo(path).Length;
        // The margin of 2000 allows for a line or two of 1001 characters on either side of a
        // check.
        Assert.InRange(kept, FileLogSink.SpaceCheckEvery * checksWithRoom - 2000, FileLogSink.SpaceCheckEvery * checksWithRoom + 2000);
        Assert.DoesNotContain("careful", File.ReadAllText(path));
    }

    /// <summary>
    /// With 2000 lines and a warning the failure shows while logging goes on; with three info lines
    /// and no warning it may show only when Dispose flushes the buffer. Both must end in a single
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(3, false)]
    public void AFullDiskSilencesTheFileWithOneWarningElsewhereAndNothingThrown(int lines, bool warn)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir, "full.log");
        // On Linux this device fails writes with "no space left", which gives a full disk without
        // filling one.
        File.CreateSymbolicLink(path, "/dev/full");
        // The writes fail, whatever the device says of its free space.
        FileLogSink.FreeBytes = _ => null;
        var memory = new MemoryLogSink();
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        Log.AddSink(memory);
        for (int i = 0; i < lines; i++) Log.Info($"line {i}");
        if (warn) Log.Warning("careful");
        // As the program closes it at exit: what is still buffered cannot be written either.
        sink.Dispose();

        // The other sink misses nothing: it holds each numbered line and the warning, if one was
        // sent. The filter leaves out the file sink's own complaint, which is checked next.
        Assert.Equal(lines + (warn ? 1 : 0), memory.Lines.Count(l => l.Message.StartsWith("line ", StringComparison.Ordinal) || l.Message == "careful"));
        var said = Assert.Single(memory.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        Assert.Contains("cannot be written", said.Message);
    }

    [Fact]
    public void ASinkThatFailsDoesNotKeepTheLineFromTheOthers()
    {
        var memory = new MemoryLogSink();
        // Added ahead of the memory sink, so that an exception that cut the delivery short would
        // leave the memory sink without the line.
        Log.AddSink(new BrokenSink());
        Log.AddSink(memory);
        Log.Error("still heard");
        Assert.True(memory.Contains("still heard"));
        Log.RemoveSink(memory);
        Log.Error("not heard");
        Assert.False(memory.Contains("not heard"));
    }

    [Fact]
    public void AnExceptionIsWrittenWithWhereItHappenedAndItsStack()
    {
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        // The exception has to be really thrown, because its stack trace is filled in only then.
        // The name of the throwing helper in the message proves that the stack was written.
        try { Throw(); }
        catch (InvalidOperationException e) { Log.Exception(e, "Thrower (Probe) Update"); }
        var (level, message) = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Thrower (Probe) Update: InvalidOperationException: boom\n", message);
        Assert.Contains(nameof(Throw), message);
    }

    private static void Throw() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Reads a log that a sink may still hold open for writing. FileShare.ReadWrite is needed for
    /// that, because a reader that refuses other writers cannot open such a file on Windows.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
