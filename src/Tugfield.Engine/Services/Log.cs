using System.Text;

namespace Tugfield.Engine;

/// <summary>How much a line matters; debug lines are kept only when <see cref="Log.DebugEnabled"/> is set.</summary>
public enum LogLevel
{
    /// <summary>Tracing for a developer; dropped unless <see cref="Log.DebugEnabled"/>.</summary>
    Debug,

    /// <summary>Progress worth knowing when asked for (verbose runs, the log file).</summary>
    Info,

    /// <summary>Something odd that the program got past.</summary>
    Warning,

    /// <summary>Something failed: bad input, a callback that threw.</summary>
    Error,
}

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    /// <summary>Takes one line, on the thread that logs; an <see cref="IOException"/> it throws is dropped by the log, anything else reaches the caller.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log. A fixed line goes to every sink without allocating.</summary>
public static class Log
{
    private static ILogSink[] s_sinks = [];

    /// <summary>Sends every later line to <paramref name="sink"/> as well.</summary>
    public static void AddSink(ILogSink sink) => s_sinks = [.. s_sinks, sink];

    /// <summary>Stops sending lines to <paramref name="sink"/>; one not added is ignored.</summary>
    public static void RemoveSink(ILogSink sink) => s_sinks = Array.FindAll(s_sinks, s => s != sink);

    /// <summary>Removes every sink; lines then go nowhere.</summary>
    public static void ClearSinks() => s_sinks = [];

    /// <summary>Whether debug lines reach the sinks at all (the program's --verbose); off, they cost one test.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>A line for a developer tracing the game, dropped unless <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Puts every buffered line of the file sinks on disk.</summary>
    public static void Flush()
    {
        var sinks = s_sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { (sinks[i] as FileLogSink)?.Flush(); }
            catch (IOException) { }
        }
    }

    /// <summary>Logs progress at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error: <paramref name="where"/>, the exception's type and message, then its stack trace.</summary>
    public static void Exception(Exception e, string where) =>
        Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Hands one line to every sink in the order they were added; a sink's <see cref="IOException"/> is dropped.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        var sinks = s_sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (IOException) { }
        }
    }
}

/// <summary>Warnings and errors on standard error; everything when verbose.</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    /// <summary>Writes warnings and errors to standard error with their prefix; info and debug lines go to standard output, and only when verbose.</summary>
    public void Write(LogLevel level, string message)
    {
        bool quiet = level is LogLevel.Info or LogLevel.Debug;
        if (quiet && !verbose) return;
        var w = quiet ? Console.Out : Console.Error;
        w.Write(Prefix(level));
        w.WriteLine(message);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        LogLevel.Debug => "debug: ",
        _ => "",
    };
}

/// <summary>
/// Every line appended to a file that never grows past a cap: when the next line would pass it, the file
/// becomes the one previous file ("NAME.1", replacing an older one) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The cap of the program's log file.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private static readonly int s_newLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _length;
    // Bytes written since the disk's free space was last looked at.
    private long _sinceSpaceCheck = SpaceCheckEvery;

    /// <summary>Free space the log leaves on its disk, so the progress can still be saved when the disk fills.</summary>
    public const long ReserveBytes = 1024 * 1024;

    /// <summary>How many bytes may be written between two looks at the disk's free space.</summary>
    internal const long SpaceCheckEvery = 256 * 1024;

    /// <summary>The free bytes on the disk holding a path, or null when that cannot be told; tests replace it.</summary>
    internal static Func<string, long?> FreeBytes = static path =>
    {
        try { return new DriveInfo(path).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    };

    /// <summary>Opens (or creates) the file for appending; throws the file system's exception when it cannot be opened.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = Math.Max(1, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _writer = Open(FileMode.Append);
    }

    /// <summary>The path of the one previous file kept beside the log.</summary>
    public static string PreviousPath(string path) => path + ".1";

    /// <summary>Appends the line with its level prefix, moving a full file aside first; warnings and errors are flushed at once.</summary>
    public void Write(LogLevel level, string message)
    {
        if (_writer is null) return;
        var prefix = ConsoleLogSink.Prefix(level);
        long bytes = Encoding.UTF8.GetByteCount(prefix) + Encoding.UTF8.GetByteCount(message) + s_newLineBytes;
        if (_length > 0 && _length + bytes > _maxBytes && !Rotate()) return;
        if (_sinceSpaceCheck >= SpaceCheckEvery && !EnoughSpace()) return;
        _sinceSpaceCheck += bytes;
        try
        {
            _writer.Write(prefix);
            _writer.WriteLine(message);
            _length += bytes;
            if (level is not (LogLevel.Info or LogLevel.Debug)) _writer.Flush();
        }
        catch (IOException e)
        {
            GiveUp(e);
        }
    }

    /// <summary>Puts buffered lines on disk.</summary>
    public void Flush()
    {
        try { _writer?.Flush(); }
        catch (IOException e) { GiveUp(e); }
    }

    /// <summary>Flushes and closes the file; later lines are dropped, and so are buffered ones that cannot be written.</summary>
    public void Dispose()
    {
        if (Close() is { } e) Log.Warning(CannotWrite(e));
    }

    // Later lines are dropped; the failure of writing the buffered ones, if any, is returned.
    private IOException? Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException e) { return e; }
        return null;
    }

    // A log line is worth less than the player's progress: near a full disk the log stops first.
    private bool EnoughSpace()
    {
        _sinceSpaceCheck = 0;
        if (FreeBytes(_path) is not { } free || free >= ReserveBytes) return true;
        Close();
        Log.Warning($"the log file {_path} stops here: its disk has {free / 1024} KB free, kept for saving progress");
        return false;
    }

    // A full disk: the sink goes quiet, and says so once through the other sinks.
    private void GiveUp(IOException e)
    {
        Close();
        Log.Warning(CannotWrite(e) + "; playing on without a log file");
    }

    private string CannotWrite(IOException e) => $"the log file {_path} cannot be written ({e.Message})";

    // Opened for reading too: opened for writing only, a named pipe in the file's place would block until someone reads it.
    private StreamWriter Open(FileMode mode)
    {
        var stream = new FileStream(_path, mode == FileMode.Append ? FileMode.OpenOrCreate : mode, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{_path} is not a regular file");
        }
        _length = stream.Seek(0, SeekOrigin.End);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
    }

    // Moves the full file aside; when that fails the file starts over, and when even that fails the sink goes quiet.
    private bool Rotate()
    {
        try
        {
            _writer!.Dispose();
            _writer = null;
            File.Move(_path, PreviousPath(_path), overwrite: true);
            _writer = Open(FileMode.Append);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                _writer = Open(FileMode.Create);
                return true;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _writer = null;
                return false;
            }
        }
    }
}

/// <summary>Keeps lines in memory, for tests and tools that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Every line received, oldest first.</summary>
    public readonly List<(LogLevel Level, string Message)> Lines = [];

    /// <summary>Keeps the line in <see cref="Lines"/>.</summary>
    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>True when some line contains <paramref name="text"/> (ordinal match).</summary>
    public bool Contains(string text) => Lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>How many lines contain <paramref name="text"/> (ordinal match).</summary>
    public int Count(string text) => Lines.FindAll(l => l.Message.Contains(text, StringComparison.Ordinal)).Count;

    /// <summary>The messages of the error lines, oldest first.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
}
