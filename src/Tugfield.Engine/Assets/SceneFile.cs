using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>A component as written in a file: its type name, enabled flag and field values.</summary>
internal sealed class ComponentDesc
{
    public required string TypeName;
    public bool? Enabled;
    public readonly List<(string Name, JsonElement Value)> Fields = [];
}

/// <summary>An object as written in a file, or an instance of a template with overrides.</summary>
internal sealed class ObjectDesc
{
    public required string File;
    public string? Name;
    public string? PrefabName;
    public string? Tag;
    public JsonElement? Layer;
    public bool? Active;
    public JsonElement? Position;
    public JsonElement? Rotation;
    public JsonElement? Scale;
    public JsonElement? Rect;
    public readonly List<ComponentDesc> Components = [];
    public readonly List<ObjectDesc> Children = [];
    public readonly List<(string Path, ObjectDesc Desc)> Overrides = [];
}

/// <summary>Reads scene and template files into descriptions; structure errors name the file and the object.</summary>
internal static class SceneFile
{
    public static List<ObjectDesc> ParseSceneFile(string path)
    {
        var root = ReadJson(path);
        string file = Path.GetFileName(path);
        if (root.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, "", "", "a scene file holds one JSON object");
        var list = new List<ObjectDesc>();
        bool sawObjects = false;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "objects")
            {
                sawObjects = true;
                if (p.Value.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, "", "objects", "must be a list of objects");
                foreach (var o in p.Value.EnumerateArray()) list.Add(ParseObject(o, file, ""));
            }
            else if (p.Name is not ("comment" or SchemaKey)) throw new SceneLoadException(file, "", p.Name, "unknown key at the top of a scene file (expected \"objects\")");
        }
        if (!sawObjects) throw new SceneLoadException(file, "", "objects", "missing");
        return list;
    }

    public static ObjectDesc ParseObjectFile(string path)
    {
        var root = ReadJson(path);
        return ParseObject(WithoutSchema(root), Path.GetFileName(path), "");
    }

    /// <summary>The key by which a file names the schema it follows; editors read it, the loader skips it.</summary>
    public const string SchemaKey = "$schema";

    private static JsonElement WithoutSchema(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(SchemaKey, out _)) return e;
        var dict = new Dictionary<string, JsonElement>();
        foreach (var p in e.EnumerateObject()) if (p.Name != SchemaKey) dict[p.Name] = p.Value;
        return JsonSerializer.SerializeToElement(dict);
    }

    private static JsonElement ReadJson(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path), AssetDatabase.JsonOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e) { throw new SceneLoadException(file, "", "", $"not valid JSON: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new SceneLoadException(file, "", "", e.Message); }
    }

    private static ObjectDesc ParseObject(JsonElement e, string file, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parentPath, "", "an object must be a JSON object");
        var d = new ObjectDesc { File = file };
        if (e.TryGetProperty("name", out var n)) d.Name = n.ValueKind == JsonValueKind.String ? n.GetString() : throw new SceneLoadException(file, parentPath, "name", "must be text");
        if (e.TryGetProperty("prefab", out var pf)) d.PrefabName = pf.ValueKind == JsonValueKind.String ? pf.GetString() : throw new SceneLoadException(file, parentPath, "prefab", "must be a template name");
        string path = Join(parentPath, d.Name ?? d.PrefabName ?? "?");
        if (d.Name is null && d.PrefabName is null) throw new SceneLoadException(file, path, "name", "an object needs a name (or a template)");
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name" or "prefab" or "comment": break;
                case "tag": d.Tag = v.ValueKind == JsonValueKind.String ? v.GetString() : throw new SceneLoadException(file, path, "tag", "must be text"); break;
                case "layer": d.Layer = v.Clone(); break;
                case "active": d.Active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new SceneLoadException(file, path, "active", "must be true or false"); break;
                case "position": d.Position = v.Clone(); break;
                case "rotation": d.Rotation = v.Clone(); break;
                case "scale": d.Scale = v.Clone(); break;
                case "rect": d.Rect = v.Clone(); break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, path, "components", "must be a list");
                    foreach (var c in v.EnumerateArray()) d.Components.Add(ParseComponent(c, file, path));
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, path, "children", "must be a list");
                    foreach (var c in v.EnumerateArray()) d.Children.Add(ParseObject(c, file, path));
                    break;
                case "overrides":
                    if (d.PrefabName is null) throw new SceneLoadException(file, path, "overrides", "only an instance of a template has overrides");
                    if (v.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, "overrides", "must map child paths to changes");
                    foreach (var o in v.EnumerateObject())
                    {
                        var od = ParseObject(WithName(o.Value), file, Join(path, o.Name));
                        d.Overrides.Add((o.Name, od));
                    }
                    break;
                default: throw new SceneLoadException(file, path, p.Name, "unknown key of an object");
            }
        }
        return d;
    }

    private static JsonElement WithName(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || e.TryGetProperty("name", out _)) return e;
        // An override names its object by path; give the description a placeholder name.
        var dict = new Dictionary<string, JsonElement> { ["name"] = JsonDocument.Parse("\"override\"").RootElement.Clone() };
        foreach (var p in e.EnumerateObject()) dict[p.Name] = p.Value;
        return JsonSerializer.SerializeToElement(dict);
    }

    private static ComponentDesc ParseComponent(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, "components", "a component must be a JSON object");
        // "$type" names the component when the component has a field called "type" of its own.
        string typeKey = e.TryGetProperty("$type", out _) ? "$type" : "type";
        if (!e.TryGetProperty(typeKey, out var t) || t.ValueKind != JsonValueKind.String)
            throw new SceneLoadException(file, path, "type", "a component needs a \"type\"");
        var c = new ComponentDesc { TypeName = t.GetString()! };
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == typeKey) continue;
            if (p.Name == "enabled")
            {
                c.Enabled = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean()
                    : throw new SceneLoadException(file, path, $"{c.TypeName}.enabled", "must be true or false");
                continue;
            }
            c.Fields.Add((p.Name, p.Value.Clone()));
        }
        return c;
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
