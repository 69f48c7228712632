using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>
/// The named materials of assets/materials.json, read once per assets folder:
/// <c>{"materials": [{"name": "Blue", "color": "#2f6bff", "transparent": false, "unlit": false, "texture": null}]}</c>.
/// </summary>
internal static class MaterialLibrary
{
    public const string FileName = "materials.json";

    private static string? s_root;
    private static Dictionary<string, Material> s_materials = [];

    public static Material? Find(string name)
    {
        var root = AssetDatabase.Root;
        if (!string.Equals(root, s_root, StringComparison.Ordinal))
        {
            var path = Path.Combine(root, FileName);
            s_materials = File.Exists(path) ? Load(path) : [];
            s_root = root;
        }
        return s_materials.GetValueOrDefault(name);
    }

    internal static (string? Root, Dictionary<string, Material> Materials) Take()
    {
        var old = (s_root, s_materials);
        s_root = null;
        s_materials = [];
        return old;
    }

    internal static void Put((string? Root, Dictionary<string, Material> Materials) old) => (s_root, s_materials) = old;

    /// <summary>Every name in the library of the current assets folder.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            Find("");
            return s_materials.Keys;
        }
    }

    /// <summary>Reads a library file strictly; a bad entry throws naming the file, the entry and the key.</summary>
    public static Dictionary<string, Material> Load(string path)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), AssetDatabase.JsonOptions); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(FileName, "", "", e.Message);
        }
        using (doc)
        {
            var result = new Dictionary<string, Material>(StringComparer.Ordinal);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("materials", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new SceneLoadException(FileName, "", "materials", "expected {\"materials\": [ ... ]}");
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                var m = ReadEntry(e, $"materials[{index++}]");
                if (!result.TryAdd(m.Name, m)) throw new SceneLoadException(FileName, m.Name, "name", "a second material of this name");
            }
            return result;
        }
    }

    private static Material ReadEntry(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(FileName, where, "", "a material is an object");
        string? name = null, texture = null;
        Color color = Color.White;
        bool? transparent = null;
        bool unlit = false;
        foreach (var p in e.EnumerateObject())
        {
            SceneLoadException Bad(string problem) => new(FileName, name ?? where, p.Name, problem);
            switch (p.Name)
            {
                case "name":
                    name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Bad("expected text");
                    if (string.IsNullOrEmpty(name)) throw Bad("a material needs a name");
                    break;
                case "color":
                    if (p.Value.ValueKind != JsonValueKind.String || !Color.TryParse(p.Value.GetString()!, out color))
                        throw Bad("a colour is written \"#rrggbb\" or \"#rrggbbaa\"");
                    break;
                case "transparent":
                    transparent = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw Bad("expected true or false");
                    break;
                case "unlit":
                    unlit = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw Bad("expected true or false");
                    break;
                case "texture":
                    if (p.Value.ValueKind == JsonValueKind.Null) break;
                    texture = p.Value.ValueKind == JsonValueKind.String && AssetDatabase.IsSafeName(p.Value.GetString()!)
                        ? p.Value.GetString()
                        : throw Bad("expected the plain name of a file under assets/textures");
                    break;
                default:
                    throw Bad("unknown key (name, color, transparent, unlit, texture)");
            }
        }
        if (name is null) throw new SceneLoadException(FileName, where, "name", "a material needs a name");
        var m = new Material(name, color) { Unlit = unlit, Texture = texture };
        if (transparent is { } t) m.Transparent = t;
        return m;
    }
}
