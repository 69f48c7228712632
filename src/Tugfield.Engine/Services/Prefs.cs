namespace Tugfield.Engine;

/// <summary>The persistent store: integer, float and string values by key, kept in <c>prefs.json</c> in the data folder.</summary>
/// <remarks>Without <see cref="Open"/> it lives in memory only. Changes are written at the end of the frame
/// (<see cref="FlushIfDirty"/>), on <see cref="Save"/> and on <see cref="Close"/>.</remarks>
public static class Prefs
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, PrefValue> s_values = new(StringComparer.Ordinal);
    private static string? s_path;
    private static bool s_dirty;
    // After a failed write, wait for the next change or an explicit Save rather than retrying every frame.
    private static bool s_holdFlush;
    // Keys already reported as holding a value of the wrong kind, so a getter called every frame warns once.
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    /// <summary>The file the store is written to, or null while it lives in memory only.</summary>
    public static string? FilePath => s_path;

    /// <summary>True when something changed since the last write.</summary>
    internal static bool IsDirty => s_dirty;

    /// <summary>Attaches the store to <paramref name="dataDir"/> and loads its file, replacing what is in memory.</summary>
    /// <remarks>
    /// The file is read key by key: a bad value is dropped with a warning naming its key, and a file with nothing
    /// readable is moved aside and play starts from defaults; either way the original is kept aside. With
    /// <paramref name="canWrite"/> false (a read-only data folder) the values are read but nothing is ever written.
    /// </remarks>
    public static void Open(string dataDir, bool canWrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        if (s_path != null && s_dirty) Write();
        if (canWrite) Directory.CreateDirectory(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        s_values.Clear();
        s_warned.Clear();
        s_dirty = false;
        s_holdFlush = false;
        s_path = PrefsFile.Load(path, s_values, canWrite, out bool changed) ? path : null;
        if (s_path is null) return;
        // What was kept replaces the damaged file at the next flush; a write cut short by a kill is left over.
        s_dirty = changed;
        PrefsFile.RemoveStaleTemporary(path);
    }

    /// <summary>Writes pending changes and detaches the folder; values stay readable in memory.</summary>
    public static void Close()
    {
        if (s_dirty) Write();
        s_path = null;
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public static void Save()
    {
        if (s_dirty) Write();
    }

    /// <summary>Called at the end of every frame: writes only when something changed.</summary>
    public static void FlushIfDirty()
    {
        if (s_dirty && !s_holdFlush) Write();
    }

    /// <summary>Forgets every value and detaches the folder without writing.</summary>
    internal static void ResetForTests()
    {
        s_values.Clear();
        s_warned.Clear();
        s_path = null;
        s_dirty = false;
        s_holdFlush = false;
        PrefsFile.UtcNow = static () => DateTime.UtcNow;
    }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => s_values.ContainsKey(key);

    /// <summary>
    /// The integer stored under <paramref name="key"/> (a whole float such as 12.0, or a string such as "12", counts), or
    /// <paramref name="defaultValue"/> when there is none; any other value gives the default and one warning naming the key.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        // A hand-edited file may quote its numbers; the player's progress is still plain to read.
        double d = v.Kind == PrefKind.Float ? v.Float : NumberIn(v);
        if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        WrongKind(key, v, double.IsFinite(d) && d == Math.Floor(d) ? "a whole number from -2147483648 to 2147483647" : "a whole number");
        return defaultValue;
    }

    /// <summary>Stores an integer, replacing any value under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>The float stored under <paramref name="key"/> (an integer, or a string such as "0.5", is read as a float), or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        if (v.Kind == PrefKind.Int) return v.Int;
        if ((float)NumberIn(v) is var quoted && float.IsFinite(quoted)) return quoted;
        WrongKind(key, v, "a number");
        return defaultValue;
    }

    // The number a string value spells in the file's own (invariant) notation, else NaN.
    private static double NumberIn(in PrefValue v) =>
        v.Kind == PrefKind.String && double.TryParse(v.String, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d)
            ? d : double.NaN;

    /// <summary>Stores a float; it must be finite, since the file is JSON.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Prefs value for '{key}' must be finite.");
        Set(key, PrefValue.Of(value));
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!s_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.String) return v.String!;
        WrongKind(key, v, "a string");
        return defaultValue;
    }

    /// <summary>Stores a string, replacing any value under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        if (s_values.Remove(key)) MarkDirty();
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        if (s_values.Count == 0) return;
        s_values.Clear();
        MarkDirty();
    }

    // Its owner cannot use it, so it is dropped and the next save leaves it out; the original file is kept aside first.
    private static void WrongKind(string key, in PrefValue v, string expected)
    {
        s_values.Remove(key);
        MarkDirty();
        if (!s_warned.Add(key)) return;
        string aside = s_path is not null ? PrefsFile.KeepCopy(s_path) : "";
        string text = v.Kind switch
        {
            PrefKind.String => $"the string \"{v.String}\"",
            PrefKind.Float => v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Log.Warning($"prefs: '{key}' holds {text}, not {expected}; dropped it and using the default{aside}");
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (s_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        s_values[key] = value;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        s_dirty = true;
        s_holdFlush = false;
    }

    private static void Write()
    {
        if (s_path == null)
        {
            // Memory-only store: nothing to write, and nothing is pending any more.
            s_dirty = false;
            return;
        }
        if (PrefsFile.TryWrite(s_path, s_values))
        {
            s_dirty = false;
            s_holdFlush = false;
        }
        else
        {
            s_holdFlush = true;
        }
    }
}
