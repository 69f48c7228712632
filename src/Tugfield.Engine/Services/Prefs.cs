namespace Tugfield.Engine;

/// <summary>The persistent store: integer, float and string values by key, kept in <c>prefs.json</c> in the data folder.</summary>
/// <remarks>Without <see cref="Open"/> it lives in memory only. Changes are written at the end of the frame
/// (<see cref="FlushIfDirty"/>), on <see cref="Save"/> and on <see cref="Close"/>. The file is written on a
/// thread of its own: the frame hands over the bytes and goes on, while <see cref="Save"/>, <see cref="Close"/>
/// and the end of the process wait until they are on disk.</remarks>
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
    private static readonly PrefsWriter s_writer = new(PrefsFile.WriteBytes);
    private static readonly List<PrefsWriter.Outcome> s_outcomes = [];
    // Counts the states handed to the writer, so a failure is matched to the newest one.
    private static long s_generation;
    // A write failed and was logged: later failures stay quiet until a write succeeds, so a full disk is not an error a level.
    private static bool s_writeFailing;

    static Prefs()
    {
        // A run that ends without Close (an exception nobody caught, Environment.Exit) still gets its last save onto the disk.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => s_writer.WaitIdle(ExitWait);
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => s_writer.WaitIdle(ExitWait);
    }

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    /// <summary>The file the store is written to, or null while it lives in memory only.</summary>
    public static string? FilePath => s_path;

    /// <summary>True when something changed since the last write was handed over, or that write failed.</summary>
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
        // The old file's writes finish (and are reported) before another file, or the same one again, is read.
        Settle();
        s_writeFailing = false;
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
        // The first save comes with the first won level: its thread and its encoder's first run are paid here instead.
        s_writer.Start();
        PrefsFile.WarmEncoder();
    }

    /// <summary>Writes pending changes, waits until they are on disk and detaches the folder; values stay readable in memory.</summary>
    public static void Close()
    {
        Save();
        s_path = null;
    }

    /// <summary>Writes now if anything changed since the last write, and waits until the file is on disk.</summary>
    /// <remarks>A write that failed before is tried again.</remarks>
    public static void Save()
    {
        Settle();
        if (!s_dirty) return;
        Write();
        Settle();
    }

    /// <summary>Called at the end of every frame: hands the file to the writer when something changed, without waiting for the disk.</summary>
    /// <remarks>Also reports writes that failed since the last frame.</remarks>
    public static void FlushIfDirty()
    {
        TakeOutcomes();
        if (s_dirty && !s_holdFlush) Write();
    }

    /// <summary>Waits until every write handed over is on disk or has failed, and reports the failures.</summary>
    internal static void WaitForWrites() => Settle();

    /// <summary>Forgets every value and detaches the folder without writing.</summary>
    internal static void ResetForTests()
    {
        s_writer.WaitIdle(Timeout.InfiniteTimeSpan);
        s_writer.TakeOutcomes(s_outcomes);
        s_outcomes.Clear();
        s_writeFailing = false;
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
        // The bytes are made here, from the values as they are now; only the disk's part moves off the frame.
        s_writer.Submit(s_path, PrefsFile.Encode(s_values), ++s_generation);
        s_dirty = false;
        s_holdFlush = false;
    }

    private static void Settle()
    {
        s_writer.WaitIdle(Timeout.InfiniteTimeSpan);
        TakeOutcomes();
    }

    private static void TakeOutcomes()
    {
        if (s_writer.TakeOutcomes(s_outcomes) == 0) return;
        foreach (var o in s_outcomes)
        {
            if (o.Error is null)
            {
                s_writeFailing = false;
                continue;
            }
            if (!s_writeFailing) Log.Error($"prefs: could not write {o.Path}: {o.Error}; playing on, and saving again at the next change");
            s_writeFailing = true;
            // The newest state failed and nothing newer waits: hold it until the next change or Save, not every frame.
            if (o.Generation == s_generation && o.Path == s_path && !s_dirty)
            {
                s_dirty = true;
                s_holdFlush = true;
            }
        }
        s_outcomes.Clear();
    }
}
