/*
 * Reads scene and template files into ObjectDesc and ComponentDesc trees, checking the shape of
 * the JSON but not whether tags, layers, component types or fields exist. Read or Parse gives the
 * JSON tree, then ParseScene or ParseTemplate turns it into descriptions through ParseObject,
 * FillObject and ParseComponent, which recurse for children. Errors go into the LoadErrors passed
 * along, and reading continues with the next item. Descriptions keep their JSON nodes, so that
 * PlanCompiler can still report an error at its place in the file.
 */
namespace Tugfield.Engine;

/// <summary>A component as written in a file: its type name, enabled flag and field values.</summary>
internal sealed class ComponentDesc
{
    public required string TypeName;
    public required JsonTreeNode TypeNode;
    /// <summary>
    /// Null when the file does not say, or says something other than true or false; false is thus a
    /// real setting and not a default.
    /// </summary>
    public bool? Enabled;
    public JsonTreeNode? EnabledNode;
    /// <summary>
    /// Everything but the type and the enabled flag, in file order and unchecked; PlanCompiler
    /// matches the names against the component's type.
    /// </summary>
    public readonly List<JsonTreeProperty> Fields = [];
}

/// <summary>An object as written in a file, or an instance of a template with overrides.</summary>
internal sealed class ObjectDesc
{
    public required JsonSource Source;
    /// <summary>The object's path for messages, with an index for an unnamed one.</summary>
    public required string Path;
    public required JsonTreeNode Node;
    public string? Name;
    /// <summary>
    /// Null for a plain object, and also when "prefab" is not text. PrefabNode is set in that
    /// second case, so test this field to tell an instance.
    /// </summary>
    public string? PrefabName;
    public JsonTreeNode? PrefabNode;
    public string? Tag;
    public JsonTreeNode? TagNode;
    /// <summary>
    /// Kept as raw JSON, like the placement and rect values below, because PlanCompiler does the
    /// reading and checking of the value.
    /// </summary>
    public JsonTreeNode? Layer;
    public bool? Active;
    public JsonTreeNode? Position;
    public JsonTreeNode? Rotation;
    public JsonTreeNode? Scale;
    public JsonTreeNode? Rect;
    public readonly List<ComponentDesc> Components = [];
    public readonly List<ObjectDesc> Children = [];
    /// <summary>
    /// Paths are relative to the instance. Each Desc holds changes to an existing object, so its
    /// Name and PrefabName stay null.
    /// </summary>
    public readonly List<(string Path, JsonTreeNode PathNode, ObjectDesc Desc)> Overrides = [];

    public Site Site(string field) => new(Source, Path, field);
}

/// <summary>Reads scene and template files into descriptions, recording every structural error it finds.</summary>
internal static class SceneFile
{
    /// <summary>
    /// Feeds the spelling hints; which keys are accepted is decided by the switch in FillObject, so
    /// a new key belongs in both.
    /// </summary>
    private static readonly string[] s_objectKeys = ["name", "prefab", "comment", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children", "overrides"];

    /// <summary>Reads a file's text; null when it cannot be read or is not JSON (the error is recorded).</summary>
    public static (JsonSource Source, JsonTreeNode? Root) Read(string path, LoadErrors errors)
    {
        string display = DisplayName(path);
        byte[] bytes;
        try { bytes = FileBytes.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var source = JsonSource.Named(display);
            errors.Add(new LoadError(display, 0, 0, "", "", e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message));
            return (source, null);
        }
        return Parse(path, bytes, errors);
    }

    /// <summary>As <see cref="Read"/>, from the file's bytes already read.</summary>
    public static (JsonSource Source, JsonTreeNode? Root) Parse(string path, byte[] bytes, LoadErrors errors)
    {
        var src = new JsonSource(DisplayName(path), bytes);
        return (src, JsonTree.Parse(src, bytes, errors));
    }

    /// <summary>A file's name in messages: "assets/scenes/Loop01.scene.json" under the assets folder, else the path as given.</summary>
    public static string DisplayName(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var root = AssetDatabase.Root;
            var rel = System.IO.Path.GetRelativePath(root, full);
            // A relative path that starts with ".." lies outside the assets folder, and one that
            // is still rooted is on another drive; both keep the path as given.
            if (!rel.StartsWith("..", StringComparison.Ordinal) && !System.IO.Path.IsPathRooted(rel))
                return System.IO.Path.GetFileName(root) + "/" + rel.Replace('\\', '/');
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException) { }
        // Also reached when the path cannot be resolved, so that naming a file in an error message
        // does not itself fail on a malformed path.
        return path;
    }

    /// <summary>
    /// Returns the objects that could be read, which may be none; an empty list does not by itself
    /// mean an error, since "objects" may be an empty array.
    /// </summary>
    public static List<ObjectDesc> ParseScene(JsonSource src, JsonTreeNode root, LoadErrors errors)
    {
        var list = new List<ObjectDesc>();
        var top = new Site(src, "", "");
        if (root.Kind != JsonKind.Object)
        {
            errors.Add(top, root, $"a scene file holds one JSON object {{\"objects\": [...]}}, got {root.KindName}");
            return list;
        }
        bool sawObjects = false;
        foreach (var p in root.Properties)
        {
            if (p.Name == "objects")
            {
                // Set before the value is checked, so a wrongly typed "objects" is reported once
                // and not called missing as well.
                sawObjects = true;
                if (p.Value.Kind != JsonKind.Array) { errors.Add(top.WithField("objects"), p.Value, $"must be a list of objects, got {p.Value.Show()}"); continue; }
                var repeated = RepeatedNames(p.Value.Items);
                for (int i = 0; i < p.Value.Items.Count; i++)
                    if (ParseObject(p.Value.Items[i], src, "", i, repeated, errors) is { } d) list.Add(d);
            }
            else if (p.Name is not ("comment" or "$schema"))
                errors.Add(top.WithField(p.Name), p.Key, $"unknown key at the top of a scene file (expected \"objects\"){Suggest.Hint(p.Name, ["objects"])}");
        }
        if (!sawObjects) errors.Add(top.WithField("objects"), root, "missing");
        return list;
    }

    /// <summary>
    /// The root is read like any other object, but with index -1 and no repeated names, as it has
    /// no siblings. A root that is not a JSON object gives null.
    /// </summary>
    public static ObjectDesc? ParseTemplate(JsonSource src, JsonTreeNode root, LoadErrors errors)
    {
        if (root.Kind == JsonKind.Object && root["$schema"] is not null)
        {
            // A schema reference for editors is not part of the object.
            var copy = new JsonTreeNode(JsonKind.Object, root.Offset);
            // Without this, FillObject would report "$schema" as an unknown key. The copy keeps
            // the root's offset and reuses its properties, so errors still point at the right
            // place.
            foreach (var p in root.Properties)
                if (p.Name != "$schema") copy.Add(p);
            root = copy;
        }
        return ParseObject(root, src, "", -1, [], errors);
    }

    // Siblings that share a name are told apart in messages by their index, as unnamed ones are.
    private static HashSet<string> RepeatedNames(List<JsonTreeNode> siblings)
    {
        // Add returns false for a name already seen, so "Gem", "Wall", "Gem" gives just "Gem".
        // Letter case counts.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in siblings)
            if (o["name"] is { Kind: JsonKind.String, Text: { } n } && !seen.Add(n)) repeated.Add(n);
        return repeated;
    }

    /// <summary>
    /// Returns null when the element is not a JSON object. Other errors are recorded and a
    /// description still comes back, so that its contents are checked too.
    /// </summary>
    private static ObjectDesc? ParseObject(JsonTreeNode e, JsonSource src, string parentPath, int index, HashSet<string> repeated, LoadErrors errors)
    {
        if (e.Kind != JsonKind.Object)
        {
            errors.Add(new Site(src, parentPath, ""), e, $"an object must be a JSON object, got {e.Show()}");
            return null;
        }
        string? name = null, prefab = null;
        if (e["name"] is { } n)
        {
            if (n.Kind == JsonKind.String) name = n.Text;
            else errors.Add(new Site(src, parentPath, "name"), n, $"expected text, got {n.Show()}");
        }
        if (e["prefab"] is { } pf)
        {
            if (pf.Kind == JsonKind.String) prefab = pf.Text;
            else errors.Add(new Site(src, parentPath, "prefab"), pf, $"expected a template name, got {pf.Show()}");
        }
        // Builds the last part of the message path. If "Gem" occurs twice, the one at index 2 is
        // "Gem[2]", while a unique name stands alone. An unnamed instance of "Crate" at index 3 is
        // "Crate[3]", an object with neither is "[3]", and an unnamed template root is its
        // "prefab" or "?".
        string segment = name is not null
            ? (index >= 0 && repeated.Contains(name) ? $"{name}[{index}]" : name)
            : (index >= 0 ? $"{prefab ?? ""}[{index}]" : prefab ?? "?");
        var d = new ObjectDesc { Source = src, Path = Site.Join(parentPath, segment), Node = e, Name = name, PrefabName = prefab, PrefabNode = e["prefab"] };
        // Asks for the keys as well as the values, so that a name of the wrong type, already
        // reported above, does not bring a second error.
        if (name is null && prefab is null && e["name"] is null && e["prefab"] is null)
            errors.Add(d.Site("name"), e, "an object needs a name (or a template)");
        FillObject(d, e, errors, isOverride: false);
        return d;
    }

    /// <summary>
    /// Copies the keys of an object or an override into its description. For an override, "name",
    /// "prefab" and "overrides" fail their conditions and end in the default case as unknown keys.
    /// </summary>
    private static void FillObject(ObjectDesc d, JsonTreeNode e, LoadErrors errors, bool isOverride)
    {
        foreach (var p in e.Properties)
        {
            var v = p.Value;
            var site = d.Site(p.Name);
            switch (p.Name)
            {
                // ParseObject has already read these two, before calling here.
                case "name" or "prefab" when !isOverride: break;
                case "comment": break;
                case "tag":
                    if (v.Kind == JsonKind.String) { d.Tag = v.Text; d.TagNode = v; }
                    else errors.Add(site, v, $"expected text, got {v.Show()}");
                    break;
                case "layer": d.Layer = v; break;
                case "active":
                    if (v.IsBoolean) d.Active = v.Kind == JsonKind.True;
                    else errors.Add(site, v, $"expected true or false, got {v.Show()}");
                    break;
                case "position": d.Position = v; break;
                case "rotation": d.Rotation = v; break;
                case "scale": d.Scale = v; break;
                case "rect": d.Rect = v; break;
                case "components":
                    if (v.Kind != JsonKind.Array) { errors.Add(site, v, $"must be a list, got {v.Show()}"); break; }
                    foreach (var c in v.Items)
                        if (ParseComponent(c, d, errors) is { } cd) d.Components.Add(cd);
                    break;
                case "children":
                    if (v.Kind != JsonKind.Array) { errors.Add(site, v, $"must be a list, got {v.Show()}"); break; }
                    // Worked out before the loop, because the first of two equal names needs its
                    // index in messages too.
                    var repeated = RepeatedNames(v.Items);
                    for (int i = 0; i < v.Items.Count; i++)
                        if (ParseObject(v.Items[i], d.Source, d.Path, i, repeated, errors) is { } child) d.Children.Add(child);
                    break;
                case "overrides" when !isOverride:
                    // Works wherever "prefab" stands in the file, since PrefabName was set before
                    // this loop began.
                    if (d.PrefabName is null) { errors.Add(site, v, "only an instance of a template has overrides"); break; }
                    if (v.Kind != JsonKind.Object) { errors.Add(site, v, $"must map child paths to changes, got {v.Show()}"); break; }
                    foreach (var o in v.Properties)
                    {
                        if (o.Value.Kind != JsonKind.Object) { errors.Add(d.Site($"overrides.{o.Name}"), o.Value, $"an override is a JSON object, got {o.Value.Show()}"); continue; }
                        var od = new ObjectDesc { Source = d.Source, Path = Site.Join(d.Path, o.Name), Node = o.Value };
                        // The changes may bring components and children; those children are read
                        // as full objects and can be instances with overrides of their own.
                        FillObject(od, o.Value, errors, isOverride: true);
                        d.Overrides.Add((o.Name, o.Value, od));
                    }
                    break;
                default:
                    errors.Add(site, p.Key, $"unknown key of an object{Suggest.Hint(p.Name, s_objectKeys)}");
                    break;
            }
        }
    }

    /// <summary>
    /// Returns null when the component has no usable type name, as its fields could not be checked
    /// without one.
    /// </summary>
    private static ComponentDesc? ParseComponent(JsonTreeNode e, ObjectDesc d, LoadErrors errors)
    {
        if (e.Kind != JsonKind.Object) { errors.Add(d.Site("components"), e, $"a component must be a JSON object, got {e.Show()}"); return null; }
        // "$type" names the component when the component has a field called "type" of its own.
        string typeKey = e["$type"] is not null ? "$type" : "type";
        var t = e[typeKey];
        if (t is null || t.Kind != JsonKind.String)
        {
            // Without a type there is no node to point at, so the error is placed on the whole
            // component.
            errors.Add(d.Site("type"), t ?? e, t is null ? "a component needs a \"type\"" : $"a component's type is its name as text, got {t.Show()}");
            return null;
        }
        var c = new ComponentDesc { TypeName = t.Text!, TypeNode = t };
        foreach (var p in e.Properties)
        {
            if (p.Name == typeKey) continue;
            // Handled apart from the fields, so a component's own member named "enabled" is not
            // reached through Fields.
            if (p.Name == "enabled")
            {
                if (p.Value.IsBoolean) { c.Enabled = p.Value.Kind == JsonKind.True; c.EnabledNode = p.Value; }
                else errors.Add(d.Site($"{c.TypeName}.enabled"), p.Value, $"expected true or false, got {p.Value.Show()}");
                continue;
            }
            c.Fields.Add(p);
        }
        return c;
    }
}
