using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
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

    /// <summary>Stamps the name of a file moved aside; tests pin it.</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>Fills <paramref name="values"/> from <paramref name="path"/>; false when the file could not be read nor moved aside.</summary>
    public static bool Load(string path, Dictionary<string, PrefValue> values)
    {
        if (!File.Exists(path)) return true;
        string reason;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            reason = Fill(doc.RootElement, values);
            if (reason.Length == 0) return true;
        }
        catch (JsonException e) { reason = e.Message; }
        catch (IOException e) { reason = e.Message; }
        catch (UnauthorizedAccessException e) { reason = e.Message; }

        values.Clear();
        return MoveAside(path, reason);
    }

    /// <summary>Writes a temporary file, flushes it to disk, then renames it over <paramref name="path"/>.</summary>
    public static bool TryWrite(string path, Dictionary<string, PrefValue> values)
    {
        var tmp = path + ".tmp";
        try
        {
            Serialize(values);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(s_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: could not write {path}: {e.Message}");
            return false;
        }
    }

    private static string Fill(JsonElement root, Dictionary<string, PrefValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {root.ValueKind}";
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind == JsonValueKind.String)
            {
                values[p.Name] = PrefValue.Of(v.GetString()!);
            }
            else if (v.ValueKind == JsonValueKind.Number)
            {
                if (!IsFractional(v) && v.TryGetInt32(out int i))
                {
                    values[p.Name] = PrefValue.Of(i);
                    continue;
                }
                float f = (float)v.GetDouble();
                if (!float.IsFinite(f)) return $"value of '{p.Name}' is out of range";
                values[p.Name] = PrefValue.Of(f);
            }
            else
            {
                return $"value of '{p.Name}' is {v.ValueKind}, expected a number or a string";
            }
        }
        return "";
    }

    // A float is always written with a point or an exponent, so its kind survives a reload.
    private static bool IsFractional(JsonElement number) => number.GetRawText().AsSpan().IndexOfAny(".eE") >= 0;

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
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny(".E") >= 0 ? s : s + ".0";
    }

    private static bool MoveAside(string path, string reason)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stamp = UtcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(dir, $"prefs.corrupt-{stamp}.json");
        for (int n = 1; File.Exists(aside); n++) aside = Path.Combine(dir, $"prefs.corrupt-{stamp}-{n}.json");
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
