using System.Text.Json;
using System.Text.RegularExpressions;
using Tugfield.Engine;

namespace Tugfield;

/// <summary>
/// The level manager's counts in scene 0 against the build list: 1 + introductory + looping
/// levels must be the number of scenes, or a level is never played or a draw names no scene.
/// </summary>
public static partial class LevelCounts
{
    public const string ManagerType = "LevelManager";

    /// <summary>The counts as scene 0 of the build sets them, or null when scene 0 has no level manager.</summary>
    public static (int Intro, int Looping, string File)? Read()
    {
        var scenes = AssetDatabase.Project.Scenes;
        if (scenes.Count == 0) return null;
        var path = AssetDatabase.ScenePath(scenes[0]);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), AssetDatabase.JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return null;
            foreach (var o in objects.EnumerateArray())
                if (Find(o, 0) is { } c) return (c.Intro, c.Looping, Path.GetFileName(path));
        }
        // A scene 0 or template that does not read has no counts to compare; the loader reports the file itself.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException) { }
        return null;
    }

    /// <summary>How counts and build list disagree, placed at the looping count in scene 0's file; null when they agree.</summary>
    public static LoadError? Mismatch()
    {
        if (Read() is not { } c) return null;
        var scenes = AssetDatabase.Project.Scenes;
        int levels = scenes.Count - 1;
        int counted = c.Intro + c.Looping;
        if (counted == levels) return null;
        string fix = $"set loopingLevelCount to {levels - c.Intro}";
        string said = counted > levels
            ? $"the level manager counts {c.Intro} introductory + {c.Looping} looping = {counted} levels, but the build list in project.json has {levels} after {scenes[0]}: "
                + $"{fix} or add the missing level{(counted - levels > 1 ? "s" : "")} to the build list"
            : $"the level manager counts {c.Intro} introductory + {c.Looping} looping = {counted} levels, but the build list in project.json has {levels} after {scenes[0]}, "
                + $"so {string.Join(", ", scenes.Skip(1 + counted))} would never be played: {fix}";
        var path = AssetDatabase.ScenePath(scenes[0]);
        var (line, column) = Place(File.ReadAllText(path));
        return new LoadError($"{Path.GetFileName(AssetDatabase.Root)}/scenes/{c.File}", line, column, ManagerType, $"{ManagerType}.loopingLevelCount", said);
    }

    // Line and column (1-based) of the looping count's value, or 0, 0.
    private static (int Line, int Column) Place(string text)
    {
        var m = LoopingCount().Match(text);
        if (!m.Success) return (0, 0);
        int at = m.Groups[2].Index;
        int line = 1 + text.AsSpan(0, at).Count('\n');
        int column = at - (text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1) + 1;
        return (line, column);
    }

    /// <summary>Adds one to the looping count in scene 0's file, keeping the rest of the file as written.</summary>
    public static void AddLoopingLevel()
    {
        var path = AssetDatabase.ScenePath(AssetDatabase.Project.Scenes[0]);
        var text = File.ReadAllText(path);
        var m = LoopingCount().Match(text);
        if (!m.Success) throw new InvalidOperationException($"{Path.GetFileName(path)}: no \"loopingLevelCount\" of the level manager to raise");
        int n = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) + 1;
        File.WriteAllText(path, text[..m.Index] + m.Groups[1].Value + n + text[(m.Index + m.Length)..]);
    }

    [GeneratedRegex("(\"loopingLevelCount\"\\s*:\\s*)(\\d+)")]
    private static partial Regex LoopingCount();

    // The manager may sit in the scene itself or in a template it names.
    private static (int Intro, int Looping)? Find(JsonElement o, int depth)
    {
        if (o.ValueKind != JsonValueKind.Object || depth > 16) return null;
        (int Intro, int Looping)? found = null;
        if (o.TryGetProperty("prefab", out var pf) && pf.ValueKind == JsonValueKind.String && AssetDatabase.PathOf("prefabs", pf.GetString()!, ".prefab.json") is { } tp && File.Exists(tp))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(tp), AssetDatabase.JsonOptions);
            found = Find(doc.RootElement, depth + 1);
        }
        if (o.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.GetString() != ManagerType) continue;
                var (intro, looping) = found ?? (0, 0);
                if (c.TryGetProperty("introLevelCount", out var i) && i.TryGetInt32(out int iv)) intro = iv;
                if (c.TryGetProperty("loopingLevelCount", out var l) && l.TryGetInt32(out int lv)) looping = lv;
                found = (intro, looping);
            }
        if (found is not null) return found;
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var ch in children.EnumerateArray())
                if (Find(ch, depth) is { } f) return f;
        return null;
    }
}
