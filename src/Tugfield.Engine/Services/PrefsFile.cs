using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>Reads and atomically writes the prefs file: a JSON object of numbers and strings.</summary>
internal static class PrefsFile
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly ArrayBufferWriter<byte> s_buffer = new(1024);
    private static readonly List<string> s_keys = [];
    // The file a copy was already kept of in this run.
    private static string? s_copied;

    /// <summary>The largest file read as a store; a longer one (or a link to an endless device) is damage, not a store.</summary>
    internal const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Stamps the name of a file moved aside; tests pin it.</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// Fills <paramref name="values"/> from <paramref name="path"/>, key by key: a value the store cannot hold is
    /// dropped with a warning naming its key, and a file torn or damaged part way keeps the entries before the damage.
    /// The original is kept aside whenever something was dropped. Returns false when the store must not write over
    /// the file (nothing could be kept aside, or <paramref name="canWrite"/> is false), true otherwise;
    /// <paramref name="changed"/> tells that what was kept differs from the file.
    /// </summary>
    public static bool Load(string path, Dictionary<string, PrefValue> values, bool canWrite, out bool changed)
    {
        changed = false;
        s_copied = null;
        byte[]? bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Warning($"prefs: {path} is a folder, not a file; playing from defaults and not saving, so the folder stays as it is");
                return false;
            }
            if (!File.Exists(path)) return canWrite;
            bytes = ReadAtMost(path, MaxBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not the same as corrupt: leave the file alone and keep off it.
            Log.Warning($"prefs: {path} could not be read ({e.Message}); playing from defaults and not saving, so the file stays as it is");
            return false;
        }
        var dropped = new List<string>();
        string? damage = bytes is null ? "it is not a regular file"
            : bytes.Length > MaxBytes ? $"it holds more than {MaxBytes / (1024 * 1024)} MB, far more than a store of numbers and strings"
            : Read(bytes, values, dropped);
        if (damage is null && dropped.Count == 0) return canWrite;
        changed = true;
        if (damage is not null && values.Count == 0)
        {
            // Nothing worth keeping: the whole file goes aside.
            if (!canWrite)
            {
                Log.Warning($"prefs: {path} could not be read ({damage}); playing from defaults without saving");
                return false;
            }
            return MoveAside(path, damage);
        }
        // Something was read, so there were bytes to read.
        string? aside = canWrite ? CopyAside(path, bytes!) : null;
        if (aside is not null) s_copied = path;
        string where = aside is not null ? $"the original is kept as {aside}" : canWrite ? "no copy could be kept aside, so nothing is saved" : "nothing is saved";
        foreach (var problem in dropped) Log.Warning($"prefs: {path}: {problem}; dropped it, kept the other values ({where})");
        if (damage is not null) Log.Warning($"prefs: {path} is damaged ({damage}); kept {Values(values.Count)} from before the damage ({where})");
        return aside is not null;
    }

    // Reads the top-level object; returns null for a whole file, or what is wrong where reading stopped.
    // An entry counts once the comma or the closing brace after it was read, so a value cut short is never taken.
    private static string? Read(byte[] bytes, Dictionary<string, PrefValue> values, List<string> dropped)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        string? pendingKey = null;
        PrefValue pending = default;
        string? pendingProblem = null;
        long valueEnd = 0;
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return $"expected a JSON object, found {reader.TokenType}";
            while (true)
            {
                if (!reader.Read()) return "the file ends inside the object";
                if (pendingKey is not null)
                {
                    if (pendingProblem is null) values[pendingKey] = pending;
                    else dropped.Add(pendingProblem);
                    pendingKey = null;
                }
                if (reader.TokenType == JsonTokenType.EndObject) break;
                if (!TryText(ref reader, out string key)) return $"a key at byte {reader.TokenStartIndex} is not valid UTF-8 text";
                if (!reader.Read()) return "the file ends inside the object";
                pendingProblem = Value(ref reader, key, out pending);
                pendingKey = key;
                valueEnd = reader.BytesConsumed;
            }
            // Anything after the object is damage, but everything inside it was whole.
            return reader.Read() ? "unexpected text after the object" : null;
        }
        catch (JsonException e)
        {
            // A comma after the last value read shows that value was written whole.
            if (pendingKey is not null && span[(int)valueEnd..].TrimStart(" \t\r\n"u8).StartsWith(","u8))
            {
                if (pendingProblem is null) values[pendingKey] = pending;
                else dropped.Add(pendingProblem);
            }
            return e.Message;
        }
    }

    private static string? Value(ref Utf8JsonReader reader, string key, out PrefValue value)
    {
        value = default;
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                if (!TryText(ref reader, out string text)) return $"the value of '{key}' is not valid UTF-8 text";
                value = PrefValue.Of(text);
                return null;
            case JsonTokenType.Number:
                if (reader.ValueSpan.IndexOfAny(".eE"u8) < 0 && reader.TryGetInt32(out int i))
                {
                    value = PrefValue.Of(i);
                    return null;
                }
                if (reader.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = PrefValue.Of((float)d);
                    return null;
                }
                return $"the value of '{key}' is out of range";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                var kind = reader.TokenType == JsonTokenType.StartObject ? "an object" : "an array";
                reader.Skip();
                return $"the value of '{key}' is {kind}, not a number or a string";
            default:
                return $"the value of '{key}' is {Encoding.UTF8.GetString(reader.ValueSpan)}, not a number or a string";
        }
    }

    // The reader checks the JSON, not the text inside its strings.
    private static bool TryText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // Reading the whole of a huge file, or of /dev/zero, would run the process out of memory.
    // Null for a named pipe or the like, which is not a store whatever its writer sends.
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = OpenToRead(path);
        return stream.CanSeek ? FileBytes.ReadUpTo(stream, limit) : null;
    }

    // Opened for writing too where the file allows it: opened for reading only, a named pipe would block until written to.
    private static FileStream OpenToRead(string path)
    {
        try { return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
    }

    private static string Values(int n) => n == 1 ? "the 1 value" : $"the {n} values";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Keeps a copy of the file at <paramref name="path"/> aside, once per loaded file; returns text for a log line naming it.</summary>
    public static string KeepCopy(string path)
    {
        if (s_copied == path) return "";
        try
        {
            if (!File.Exists(path)) return "";
            if (ReadAtMost(path, MaxBytes + 1) is not { Length: <= MaxBytes } bytes) return "";
            var aside = CopyAside(path, bytes);
            if (aside is null) return "";
            s_copied = path;
            return $" (the original is kept as {aside})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Removes a temporary file left by a write that was cut short.</summary>
    public static void RemoveStaleTemporary(string path)
    {
        try
        {
            if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file's bytes for <paramref name="values"/>: keys in ordinal order, one per line.</summary>
    /// <remarks>Runs on the frame's thread; the bytes are a copy the writer thread may keep.</remarks>
    public static byte[] Encode(Dictionary<string, PrefValue> values)
    {
        Serialize(values);
        return s_buffer.WrittenSpan.ToArray();
    }

    private static readonly Dictionary<string, PrefValue> s_sample = new(StringComparer.Ordinal)
    {
        ["int"] = PrefValue.Of(1),
        ["float"] = PrefValue.Of(0.5f),
        ["string"] = PrefValue.Of("text"),
    };

    /// <summary>Encodes a value of each kind into the scratch buffer, so the first real save finds its code ready.</summary>
    public static void WarmEncoder() => Serialize(s_sample);

    /// <summary>Writes a temporary file, flushes it to disk, then renames it over <paramref name="path"/>; returns the error, or null.</summary>
    /// <remarks>Touches no shared state, so the writer thread runs it; the caller reports the error.</remarks>
    public static string? WriteBytes(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file written whole but not moved would otherwise sit there until the next start.
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }

    private static void Serialize(Dictionary<string, PrefValue> values)
    {
        s_keys.Clear();
        foreach (var key in values.Keys) s_keys.Add(key);
        s_keys.Sort(StringComparer.Ordinal);

        s_buffer.ResetWrittenCount();
        using var w = new Utf8JsonWriter(s_buffer, s_writerOptions);
        w.WriteStartObject();
        foreach (var key in s_keys)
        {
            var v = values[key];
            switch (v.Kind)
            {
                case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                case PrefKind.Float: w.WritePropertyName(key); w.WriteRawValue(FloatText(v.Float)); break;
                default: w.WriteString(key, v.String); break;
            }
        }
        w.WriteEndObject();
        w.Flush();
        s_buffer.Write("\n"u8);
    }

    private static string FloatText(float f)
    {
        // Gives 0.5 as "0.5" and 1E+20 unchanged, but 1 as "1", which needs ".0" or IsFractional
        // would let it reload as an int.
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny(".E") >= 0 ? s : s + ".0";
    }

    private static string AsideName(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stamp = UtcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(dir, $"prefs.corrupt-{stamp}.json");
        for (int n = 1; File.Exists(aside); n++) aside = Path.Combine(dir, $"prefs.corrupt-{stamp}-{n}.json");
        return aside;
    }

    // A copy, not a move: the file stays in place until the next save replaces it with what was kept.
    private static string? CopyAside(string path, byte[] bytes)
    {
        var aside = AsideName(path);
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: could not keep a copy of {path} as {aside} ({e.Message}); playing on without saving, so the file stays as it is");
            return null;
        }
    }

    private static bool MoveAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: {path} could not be read ({reason}) nor moved aside to {aside} ({e.Message}); " +
                        "playing from defaults and not saving, so the file stays as it is");
            return false;
        }
        Log.Warning($"prefs: {path} could not be read ({reason}); kept it as {aside} and started from defaults");
        return true;
    }
}
