/*
 * Creates a level scene and registers it in places that have to agree: its own scene file, the
 * build list in project.json and the looping count in scene 0. Run refuses bad or taken names and
 * counts that already disagree, then writes what SceneText builds as a JSON tree and has
 * SceneLoader check it from disk. After that, AddToBuildList and LevelCounts.AddLoopingLevel edit
 * the two existing files as text. Program loads the project and registers the component types
 * before it calls Run.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tugfield.Engine;

namespace Tugfield;

/// <summary>
/// Writes a new looping level from the standard parts (field, walls, throwers, one target, camera,
/// interface), adds it to the end of the build list and raises the level manager's looping count.
/// </summary>
public static partial class NewLevel
{
    // The shared field of the shipped levels: blue at -z, red at +z.
    private const float FieldHalfLength = 12f;
    /// <summary>
    /// Length of one ground tile along z: 2 * 12 / 4 gives 6 tiles. The field length has to stay a
    /// whole multiple of it, or the rounded tile count no longer covers the field exactly.
    /// </summary>
    private const float Tile = 4f;
    private const float Width = 10.6f;
    private const float SideLine = 7.5f;
    private const float ThrowerZ = 10f;
    /// <summary>
    /// Half of the 0.5 x scale the rails get, so with a template one unit wide the rail's outer
    /// face lines up with the edge of the ground.
    /// </summary>
    private const float RailInset = 0.25f;

    private static readonly JsonSerializerOptions s_compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static int Run(string name, TextWriter output)
    {
        if (!ValidName().IsMatch(name))
            throw new ArgumentException($"--new-level: '{name}' is not a scene name (letters, digits, '_' or '-', starting with a letter)");
        var project = AssetDatabase.Project;
        var path = AssetDatabase.ScenePath(name);
        if (project.Scenes.Contains(name)) throw new ArgumentException($"--new-level: '{name}' is already in the build list");
        if (File.Exists(path)) throw new ArgumentException($"--new-level: {Path.GetFileName(path)} already exists");
        // Needs its own test before the next one, because Mismatch returns null both when the
        // counts agree and when there is no level manager.
        if (LevelCounts.Read() is null) throw new InvalidOperationException($"--new-level: scene 0 ({project.Scenes.FirstOrDefault()}) has no level manager to count the new level");
        // The build list and the looping count each grow by one below, so they agree afterwards
        // only if they agree now: 1 + 2 + 3 = 6 scenes becomes 1 + 2 + 4 = 7.
        if (LevelCounts.Mismatch() is { } mismatch) throw new InvalidOperationException($"--new-level: the counts disagree already: {mismatch}");

        // The loader checks a file, so the scene goes to disk first. If it is rejected the file is
        // deleted, which frees the name for another try, and project.json and scene 0 have not
        // been touched yet.
        File.WriteAllText(path, SceneText(name));
        try { SceneLoader.Check(path); }
        catch (SceneLoadException)
        {
            File.Delete(path);
            throw;
        }
        AddToBuildList(name);
        // Finds its file through the first entry of the build list, which appending at the end
        // does not move.
        LevelCounts.AddLoopingLevel();
        output.WriteLine($"new level {name}: wrote scenes/{name}.scene.json, added it to the build list (scene {project.Scenes.Count}) and to the level manager's looping count");
        output.WriteLine($"play it with: tugfield --scene {name} --watch");
        return 0;
    }

    /// <summary>
    /// One to 64 characters. The name goes unescaped into a path, into project.json and into the
    /// scene's comment, so widening this to quotes, backslashes or slashes would break those uses.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_-]{0,63}$")]
    private static partial Regex ValidName();

    /// <summary>
    /// Group 1 runs through the opening bracket, group 2 holds the entries, and group 3 is the
    /// closing bracket with the white space before it. Group 2 is lazy so that a line break before
    /// the bracket falls to group 3 and the new entry lands right after the last one.
    /// </summary>
    [GeneratedRegex("(\"scenes\"\\s*:\\s*\\[)([^\\]]*?)(\\s*\\])")]
    private static partial Regex ScenesList();

    // A text edit keeps the designer's layout of project.json.
    private static void AddToBuildList(string name)
    {
        var path = Path.Combine(AssetDatabase.Root, "project.json");
        var text = File.ReadAllText(path);
        var m = ScenesList().Match(text);
        if (!m.Success) throw new InvalidOperationException("project.json: no \"scenes\" list to add the level to");
        string items = m.Groups[2].Value;
        // Entries `"A", "B"` become `"A", "B", "C"`; an empty list gets the name alone, since a
        // leading comma would not be valid JSON.
        string added = items.Trim().Length == 0 ? $"\"{name}\"" : $"{items}, \"{name}\"";
        File.WriteAllText(path, text[..m.Index] + m.Groups[1].Value + added + m.Groups[3].Value + text[(m.Index + m.Length)..]);
        // Read the settings again, with the new level in the list.
        AssetDatabase.LoadProject();
    }

    /// <summary>The new level's file: one object a line, so the loader's line numbers point at an object.</summary>
    public static string SceneText(string name)
    {
        var objects = new List<JsonNode>
        {
            Obj("GameSystems"),
            Obj("Zoning"),
            Obj("LevelCamera"),
            Obj("LevelCanvas"),
            Obj("Water", position: [0, -0.6f, 0], scale: [160, 1, 160]),
        };
        int tiles = (int)MathF.Round(2 * FieldHalfLength / Tile);
        for (int i = 0; i < tiles; i++)
        {
            // Positions are tile centres, hence the half tile: z runs -10, -6, -2, 2, 6, 10 for
            // Ground1 to Ground6.
            var tile = Obj("Ground", $"Ground{i + 1}", [0, 0, -FieldHalfLength + Tile / 2 + i * Tile], scale: [Width, 1, Tile]);
            // Odd indexes, so Ground2, Ground4 and Ground6, get the second material, and the
            // ground shows alternating bands.
            if (i % 2 == 1)
                tile["components"] = new JsonArray(
                    new JsonObject { ["type"] = "MeshRenderer", ["Material"] = "GroundLight" },
                    new JsonObject { ["type"] = "ZonableObject", ["material"] = "GROUNDALT" });
            objects.Add(tile);
        }
        // Gives x = 5.3 - 0.25 = 5.05 for the rails' centres and a length of 24 - 2 = 22.
        float rail = Width / 2 - RailInset, railLength = 2 * FieldHalfLength - 2;
        objects.Add(Obj("Wall", "RailLeft", [-rail, 0.45f, 0], scale: [0.5f, 0.9f, railLength]));
        objects.Add(Obj("Wall", "RailRight", [rail, 0.45f, 0], scale: [0.5f, 0.9f, railLength]));
        objects.Add(Obj("BlueSide", position: [0, 0, -SideLine], scale: [Width - 1, 1, 1]));
        objects.Add(Obj("RedSide", position: [0, 0, SideLine], scale: [Width - 1, 1, 1]));
        objects.Add(Obj("PlayerThrower", position: [0, 0.3f, -ThrowerZ]));
        var enemy = Obj("EnemyThrower", position: [0, 0.3f, ThrowerZ]);
        enemy["rotation"] = Numbers(0, 180, 0);
        enemy["components"] = new JsonArray(new JsonObject { ["type"] = "AIThrowerController", ["randomnessCo"] = 1.0 });
        objects.Add(enemy);
        objects.Add(Obj("Block", "Block", [0, 0.65f, 1]));

        var lines = objects.Select(o => "    " + OneLine(o));
        return "{\n"
            + $"  \"$schema\": \"../{SceneSchema.FileName}\",\n"
            + $"  \"comment\": \"{name}: one crate in the middle. Add targets (Block, Car, Safe), walls and gaps; tune the opponent's randomnessCo.\",\n"
            + "  \"objects\": [\n"
            + string.Join(",\n", lines) + "\n"
            + "  ]\n}\n";
    }

    // One object a line with a space after each colon and comma, as people write it.
    private static string OneLine(JsonNode? node) => node switch
    {
        JsonObject o => "{" + string.Join(", ", o.Select(p => JsonSerializer.Serialize(p.Key, s_compact) + ": " + OneLine(p.Value))) + "}",
        JsonArray a => "[" + string.Join(", ", a.Select(OneLine)) + "]",
        null => "null",
        _ => node.ToJsonString(s_compact),
    };

    /// <summary>
    /// An argument left null writes no key at all, rather than a null or a default value.
    /// </summary>
    private static JsonObject Obj(string prefab, string? name = null, float[]? position = null, float[]? scale = null)
    {
        var o = new JsonObject { ["prefab"] = prefab };
        if (name is not null) o["name"] = name;
        if (position is not null) o["position"] = Numbers(position);
        if (scale is not null) o["scale"] = Numbers(scale);
        return o;
    }

    /// <summary>
    /// Widening a float to double exposes its binary error, 0.65f becoming 0.64999997..., so
    /// rounding to three decimals puts a plain 0.65 in the file. Finer steps than 0.001 are lost.
    /// </summary>
    private static JsonArray Numbers(params float[] v) => new([.. v.Select(x => (JsonNode)JsonValue.Create(Math.Round((double)x, 3)))]);
}
