using System.Diagnostics;
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield;

/// <summary>
/// Rebuilds the running scene when a scene, template, material or sound file changes on disk.
/// Saves in a burst reload once; a file that does not load leaves the old scene playing and its
/// error on screen until a later save loads. Stored progress and objects kept across loads stay.
/// </summary>
public sealed class AssetWatcher
{
    /// <summary>How often the files are looked at, in seconds of real time.</summary>
    public const double PollSeconds = 0.05;

    /// <summary>How long the files must stay unchanged before a reload, so a burst of saves reloads once.</summary>
    public const double QuietSeconds = 0.15;

    private readonly Func<double> _clock;
    private readonly Dictionary<string, (DateTime Written, long Length)> _stamps = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _changed = new(StringComparer.Ordinal);
    private double _lastPoll = double.NegativeInfinity;
    private double _lastChange;
    private GameObject? _overlay;
    private Text? _overlayText;

    public AssetWatcher(Func<double>? clock = null)
    {
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        foreach (var (file, stamp) in Scan()) _stamps[file] = stamp;
    }

    /// <summary>The error now on screen, or null.</summary>
    public string? ShownError => _overlay && _overlayText is not null ? _overlayText.Value : null;

    /// <summary>Looks for changes and reloads when due; call between frames.</summary>
    public void Tick()
    {
        double now = _clock();
        if (now - _lastPoll < PollSeconds) return;
        _lastPoll = now;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, stamp) in Scan())
        {
            seen.Add(file);
            if (_stamps.TryGetValue(file, out var old) && old == stamp) continue;
            _stamps[file] = stamp;
            _changed.Add(file);
            _lastChange = now;
        }
        foreach (var gone in _stamps.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            _stamps.Remove(gone);
            _changed.Add(gone);
            _lastChange = now;
        }
        if (_changed.Count > 0 && now - _lastChange >= QuietSeconds) Reload();
    }

    // The files a reload depends on: scenes, templates, the material library and sounds.
    private static IEnumerable<(string File, (DateTime, long) Stamp)> Scan()
    {
        var root = AssetDatabase.Root;
        foreach (var (folder, pattern) in new[] { ("scenes", "*.scene.json"), ("prefabs", "*.prefab.json"), ("sounds", "*.wav"), ("", "materials.json") })
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, pattern))
            {
                var info = new FileInfo(f);
                if (info.Exists) yield return (f, (info.LastWriteTimeUtc, info.Length));
            }
        }
        // A scene started from a file outside the assets folder (--scene FILE) is watched too.
        var active = SceneManager.GetActiveScene().Path;
        if (active.Length > 0 && Path.GetRelativePath(root, active).StartsWith("..", StringComparison.Ordinal))
        {
            var info = new FileInfo(active);
            if (info.Exists) yield return (info.FullName, (info.LastWriteTimeUtc, info.Length));
        }
    }

    private void Reload()
    {
        var changed = _changed.ToList();
        _changed.Clear();
        var running = SceneManager.GetActiveScene();
        // A scene that the game asked for and that did not load is the one to build once its files are mended.
        var (activePath, activeName, activeIndex) = SceneManager.FailedLoad ?? (running.Path, running.Name, running.BuildIndex);
        var old = AssetReload.Forget();
        try
        {
            // Every changed file must load, not only the ones the running scene uses: a broken
            // template would otherwise surface later, when something spawns it.
            foreach (var file in changed)
            {
                if (!File.Exists(file)) continue;
                var name = Path.GetFileName(file);
                if (name.EndsWith(".prefab.json", StringComparison.Ordinal)) SceneLoader.CheckTemplate(name[..^".prefab.json".Length]);
                else if (name.EndsWith(".scene.json", StringComparison.Ordinal) && !SamePath(file, activePath)) SceneLoader.Check(file);
                else if (name == "materials.json") AssetReload.CheckMaterials();
                else if (name.EndsWith(".wav", StringComparison.Ordinal)) AssetReload.CheckSound(file);
            }
            if (activePath.Length == 0 || !File.Exists(activePath))
                throw new SceneLoadException(Path.GetFileName(activePath), "", "", "the running scene's file is gone");
            SceneManager.LoadNow(activePath, activeName, activeIndex);
        }
        catch (SceneLoadException e)
        {
            AssetReload.Restore(old);
            // One log line per error, as --check prints them, so tools can follow each.
            foreach (var error in e.Errors) Log.Error(error.ToString());
            ShowError(e.Message);
            return;
        }
        HideError();
        Log.Info($"reloaded {activeName}");
    }

    private static bool SamePath(string a, string b) => b.Length > 0 && string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    // A canvas of its own above every other, kept across loads, that takes no presses.
    private void ShowError(string message)
    {
        if (!_overlay)
        {
            _overlay = new GameObject("WatchError");
            EngineObject.DontDestroyOnLoad(_overlay);
            _overlay.EnsureRectTransform();
            var canvas = _overlay.AddComponent<Canvas>();
            canvas.SortingOrder = 1000;
            var panel = new GameObject("Panel");
            var rect = panel.EnsureRectTransform();
            panel.Transform.SetParent(_overlay.Transform, false);
            rect.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 320));
            var back = panel.AddComponent<Image>();
            back.Color = new Color(0.45f, 0.05f, 0.05f, 0.88f);
            back.RaycastTarget = false;
            var label = new GameObject("Message");
            var labelRect = label.EnsureRectTransform();
            label.Transform.SetParent(panel.Transform, false);
            labelRect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-60, -40));
            _overlayText = label.AddComponent<Text>();
            _overlayText.FontSize = 38;
            _overlayText.Alignment = TextAlignment.Left;
            _overlayText.VerticalAlignment = VerticalAlignment.Top;
            _overlayText.Overflow = TextOverflow.Wrap;
            _overlayText.Color = Color.White;
        }
        _overlayText!.Value = "NOT RELOADED\n" + message;
    }

    private void HideError()
    {
        if (_overlay) EngineObject.Destroy(_overlay);
        _overlay = null;
        _overlayText = null;
    }
}
