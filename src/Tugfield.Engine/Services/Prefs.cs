namespace Tugfield.Engine;

/// <summary>The persistent store: integer, float and string values by key, kept in <c>prefs.json</c> in the data folder.</summary>
/// <remarks>Without <see cref="Open"/> it lives in memory only. Changes are written at the end of the frame
/// (<see cref="FlushIfDirty"/>), on <see cref="Save"/> and on <see cref="Close"/>.</remarks>
public static class Prefs
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    // After a failed write, wait for the next change or an explicit Save rather than retrying every frame.
    private static bool _holdFlush;
    // Keys already reported as holding a value of the wrong kind, so a getter called every frame warns once.
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The file the store is written to, or null while it lives in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>True when something changed since the last write.</summary>
    public static bool IsDirty => _dirty;

    /// <summary>Attaches the store to <paramref name="dataDir"/> and loads its file, replacing what is in memory.</summary>
    /// <remarks>
    /// The file is read key by key: a bad value is dropped with a warning naming its key, and a file with nothing
    /// readable is moved aside and play starts from defaults; either way the original is kept aside. With
    /// <paramref name="canWrite"/> false (a read-only data folder) the values are read but nothing is ever written.
    /// </remarks>
    public static void Open(string dataDir, bool canWrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        if (_path != null && _dirty) Write();
        if (canWrite) Directory.CreateDirectory(dataDir);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        _values.Clear();
        _warned.Clear();
        _dirty = false;
        _holdFlush = false;
        _path = PrefsFile.Load(path, _values, canWrite, out bool changed) ? path : null;
        if (_path is null) return;
        // What was kept replaces the damaged file at the next flush; a write cut short by a kill is left over.
        _dirty = changed;
        PrefsFile.RemoveStaleTemporary(path);
    }

    /// <summary>Writes pending changes and detaches the folder; values stay readable in memory.</summary>
    public static void Close()
    {
        if (_dirty) Write();
        _path = null;
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public static void Save()
    {
        if (_dirty) Write();
    }

    /// <summary>Called at the end of every frame: writes only when something changed.</summary>
    public static void FlushIfDirty()
    {
        if (_dirty && !_holdFlush) Write();
    }

    /// <summary>Forgets every value and detaches the folder without writing.</summary>
    public static void ResetForTests()
    {
        _values.Clear();
        _warned.Clear();
        _path = null;
        _dirty = false;
        _holdFlush = false;
        PrefsFile.UtcNow = static () => DateTime.UtcNow;
    }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The integer stored under <paramref name="key"/> (a whole float such as 12.0 counts), or <paramref name="defaultValue"/>
    /// when there is none; a value of another kind gives the default and one warning naming the key.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        if (v.Kind == PrefKind.Float && v.Float == MathF.Floor(v.Float) && v.Float >= int.MinValue && v.Float < 2147483648f) return (int)v.Float;
        WrongKind(key, v, "a whole number");
        return defaultValue;
    }

    /// <summary>Stores an integer, replacing any value under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>The float stored under <paramref name="key"/> (an integer is read as a float), or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        if (v.Kind == PrefKind.Int) return v.Int;
        WrongKind(key, v, "a number");
        return defaultValue;
    }

    /// <summary>Stores a float; it must be finite, since the file is JSON.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Prefs value for '{key}' must be finite.");
        Set(key, PrefValue.Of(value));
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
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
        if (_values.Remove(key)) MarkDirty();
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    // Its owner cannot use it, so it is dropped and the next save leaves it out; the original file is kept aside first.
    private static void WrongKind(string key, in PrefValue v, string expected)
    {
        _values.Remove(key);
        MarkDirty();
        if (!_warned.Add(key)) return;
        string aside = _path is not null ? PrefsFile.KeepCopy(_path) : "";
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
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        _dirty = true;
        _holdFlush = false;
    }

    private static void Write()
    {
        if (_path == null)
        {
            // Memory-only store: nothing to write, and nothing is pending any more.
            _dirty = false;
            return;
        }
        if (PrefsFile.TryWrite(_path, _values))
        {
            _dirty = false;
            _holdFlush = false;
        }
        else
        {
            _holdFlush = true;
        }
    }
}
