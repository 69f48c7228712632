using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>
/// Appends one JSON line per event to <c>analytics.jsonl</c> in a folder, capped like the log file: when
/// the next line would pass the cap, the file becomes the one previous file ("analytics.jsonl.1") and a new one starts.
/// </summary>
/// <remarks>The file is opened per event, so a crash loses nothing already reported; a failed write is logged, never thrown.</remarks>
public sealed class JsonlAnalytics : ILevelAnalytics
{
    /// <summary>The file name inside the folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The cap of the file, as for the log file.</summary>
    public const long DefaultMaxBytes = FileLogSink.DefaultMaxBytes;

    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Func<DateTime> _utcNow;
    private readonly long _maxBytes;
    // A failure was reported: the next ones stay quiet until an event is written again, so a run does not warn twice a level.
    private bool _failing;

    /// <summary>Reports into <paramref name="folder"/>, created on the first event; <paramref name="utcNow"/> stamps each line; the file stays within <paramref name="maxBytes"/>.</summary>
    public JsonlAnalytics(string folder, Func<DateTime>? utcNow = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _maxBytes = Math.Max(1, maxBytes);
    }

    /// <summary>The file the lines are appended to.</summary>
    public string FilePath { get; }

    /// <summary>The one previous file, which a full file becomes.</summary>
    public string PreviousPath => FileLogSink.PreviousPath(FilePath);

    /// <inheritdoc/>
    public void LevelStarted(string levelNumber)
    {
        using (var w = Begin(AnalyticsEvent.LevelStartedName))
        {
            w.WriteString("level", levelNumber);
            End(w);
        }
        Append();
    }

    /// <inheritdoc/>
    public void LevelFinished(bool completed, int score, string levelNumber, IReadOnlyDictionary<string, object>? extra = null)
    {
        using (var w = Begin(AnalyticsEvent.LevelFinishedName))
        {
            w.WriteBoolean("completed", completed);
            w.WriteNumber("score", score);
            w.WriteString("level", levelNumber);
            // Written even when extra is null, so every finished level has the object, if only as
            // {}.
            w.WriteStartObject("extra");
            if (extra != null)
            {
                foreach (var (key, value) in extra)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
            }
            w.WriteEndObject();
            End(w);
        }
        Append();
    }

    private Utf8JsonWriter Begin(string name)
    {
        _buffer.ResetWrittenCount();
        var w = new Utf8JsonWriter(_buffer, s_options);
        w.WriteStartObject();
        w.WriteString("event", name);
        return w;
    }

    private void End(Utf8JsonWriter w)
    {
        // A local or unspecified time from the clock is converted to UTC first, which makes the
        // literal Z true: 14:05:07 and 40 ms ends as T14:05:07.040Z.
        w.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.WriteEndObject();
        w.Flush();
    }

    private void Append()
    {
        _buffer.Write("\n"u8);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Progress matters more than a report: near a full disk the events stop first.
            if (FileLogSink.FreeBytes(FilePath) is { } free && free < FileLogSink.ReserveBytes)
                throw new IOException($"its disk has {free / 1024} KB free, kept for saving progress");
            var stream = Open();
            try
            {
                // A line cut short by a crash or power loss is closed first, so this event is a line of its own.
                if (stream.Length > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    if (stream.ReadByte() != '\n') stream.Write("\n"u8);
                }
                long length = stream.Seek(0, SeekOrigin.End);
                if (length > 0 && length + _buffer.WrittenCount > _maxBytes)
                {
                    stream.Dispose();
                    stream = Rotate();
                    stream.Seek(0, SeekOrigin.End);
                }
                stream.Write(_buffer.WrittenSpan);
                // A full disk shows only here, not in the buffered write above.
                stream.Flush();
            }
            finally { stream.Dispose(); }
            _failing = false;
        }
        // A pipe or device in the file's place cannot seek.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_failing) Log.Warning($"analytics: could not append to {FilePath}: {e.Message}; later events are lost until a write succeeds");
            _failing = true;
        }
    }

    private FileStream Open(FileMode mode = FileMode.OpenOrCreate)
    {
        var stream = new FileStream(FilePath, mode, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        // A pipe or a device would take lines nobody keeps, or block the game once its buffer is full.
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException("it is not a regular file");
    }

    // The full file becomes the previous one, replacing an older one; when it cannot be moved the file starts over, as the log does.
    private FileStream Rotate()
    {
        try { File.Move(FilePath, PreviousPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Open(FileMode.Create); }
        return Open();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // Order matters. NaN and infinities fail their guards and end as text under IFormattable,
        // because a JSON number cannot hold them. Enum precedes IConvertible, whose type code for
        // an enum is that of its underlying integer, so names are written rather than numbers.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IConvertible c when IsInteger(c.GetTypeCode()): w.WriteNumberValue(c.ToDecimal(CultureInfo.InvariantCulture)); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>
    /// Relies on the integer codes being contiguous, from SByte (5) to UInt64 (12); Char (4) and
    /// Single (13) fall just outside.
    /// </summary>
    private static bool IsInteger(TypeCode code) => code is >= TypeCode.SByte and <= TypeCode.UInt64;
}
