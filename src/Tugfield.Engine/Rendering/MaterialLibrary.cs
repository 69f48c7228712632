/*
 * Looks up materials by name in a library that is read on the first request and kept until the
 * assets root changes. Find compares roots and calls Load when they differ; Load has ReadEntry
 * check each entry and gathers the errors, so that one exception reports them together. The cached
 * root, materials and failure belong together and are replaced as a set. Take lifts that state out
 * and leaves the cache unread, and Put restores it.
 */
namespace Tugfield.Engine;

/// <summary>
/// The named materials of assets/materials.json, read once per assets folder:
/// <c>{"materials": [{"name": "Blue", "color": "#2f6bff", "transparent": false, "unlit": false, "texture": null}]}</c>.
/// </summary>
internal static class MaterialLibrary
{
    public const string FileName = "materials.json";

    /// <summary>
    /// The assets root that s_materials and s_failure belong to; null makes the next Find read the
    /// library.
    /// </summary>
    private static string? s_root;
    private static Dictionary<string, Material> s_materials = [];
    // A library that does not load fails every look-up with the same errors, without reading the file again for each.
    private static SceneLoadException? s_failure;

    public static Material? Find(string name)
    {
        var root = AssetDatabase.Root;
        if (!string.Equals(root, s_root, StringComparison.Ordinal))
        {
            var path = Path.Combine(root, FileName);
            s_materials = [];
            s_failure = null;
            // Set before loading, so that a failed read also counts as done for this root.
            s_root = root;
            // A missing file gives an empty library, not an error.
            try { s_materials = File.Exists(path) ? Load(path) : []; }
            catch (SceneLoadException e) { s_failure = e; }
        }
        if (s_failure is not null) throw new SceneLoadException(s_failure.Errors);
        return s_materials.GetValueOrDefault(name);
    }

    internal static (string? Root, Dictionary<string, Material> Materials) Take()
    {
        // A failed read is handed back as never read, so putting it back reads the file again.
        var old = (s_failure is null ? s_root : null, s_materials);
        s_root = null;
        s_materials = [];
        s_failure = null;
        return old;
    }

    internal static void Put((string? Root, Dictionary<string, Material> Materials) old)
    {
        (s_root, s_materials) = old;
        // A failure from a library loaded since Take must not remain, or Find would throw it for
        // the restored materials.
        s_failure = null;
    }

    /// <summary>Every name in the library of the current assets folder.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            // Called only to bring s_materials up to date with the current root; it throws if that
            // library failed to load.
            Find("");
            return s_materials.Keys;
        }
    }

    /// <summary>Reads a library file strictly; every bad entry is an error naming the file, the line and column, the entry and the key.</summary>
    public static Dictionary<string, Material> Load(string path)
    {
        var errors = new LoadErrors();
        var (src, root) = SceneFile.Read(path, errors);
        // Stops here if reading failed, before root is used.
        errors.ThrowIfAny();
        // Names are case-sensitive: "Blue" and "blue" are two materials.
        var result = new Dictionary<string, Material>(StringComparer.Ordinal);
        var top = new Site(src, "", "materials");
        if (root!.Kind != JsonKind.Object || root["materials"] is not { Kind: JsonKind.Array } list)
        {
            errors.Add(top, root, "expected {\"materials\": [ ... ]}");
            errors.ThrowIfAny();
            return result;
        }
        for (int i = 0; i < list.Items.Count; i++)
        {
            // A null entry has already reported its errors; carrying on lets the remaining entries
            // report theirs too.
            if (ReadEntry(list.Items[i], src, $"materials[{i}]", errors) is not { } m) continue;
            if (!result.TryAdd(m.Name, m)) errors.Add(new Site(src, m.Name, "name"), list.Items[i]["name"], "a second material of this name");
        }
        errors.ThrowIfAny();
        return result;
    }

    /// <summary>
    /// Used for spelling hints only; a new key also needs its own case in ReadEntry and a place in
    /// the unknown-key message.
    /// </summary>
    private static readonly string[] s_keys = ["name", "color", "transparent", "unlit", "texture"];

    private static Material? ReadEntry(JsonTreeNode e, JsonSource src, string where, LoadErrors errors)
    {
        if (e.Kind != JsonKind.Object)
        {
            errors.Add(new Site(src, where, ""), e, $"a material is an object, got {e.Show()}");
            return null;
        }
        // Read ahead of the loop so that errors on keys written before the name can still cite it.
        // It stays null when the name is missing, empty or not text.
        string? name = e["name"] is { Kind: JsonKind.String, Text.Length: > 0 } n ? n.Text : null;
        string? texture = null;
        Color color = Color.White;
        // Null means the key was left out, which differs from an explicit false.
        bool? transparent = null;
        bool unlit = false;
        // The error list is shared by the whole file, so the count at the start shows whether this
        // entry added any.
        int before = errors.Count;
        foreach (var p in e.Properties)
        {
            var site = new Site(src, name ?? where, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (name is null) errors.Add(site, v, v.Kind == JsonKind.String ? "a material needs a name" : $"expected text, got {v.Show()}");
                    break;
                case "color":
                    if (v.Kind != JsonKind.String || !Color.TryParse(v.Text!, out color))
                        errors.Add(site, v, $"a colour is written \"#rrggbb\" or \"#rrggbbaa\", got {v.Show()}");
                    break;
                case "transparent" or "unlit":
                    if (!v.IsBoolean) errors.Add(site, v, $"expected true or false, got {v.Show()}");
                    else if (p.Name == "unlit") unlit = v.Kind == JsonKind.True;
                    else transparent = v.Kind == JsonKind.True;
                    break;
                case "texture":
                    // An explicit null means the same as leaving the key out.
                    if (v.Kind == JsonKind.Null) break;
                    if (v.Kind == JsonKind.String && AssetDatabase.IsSafeName(v.Text!)) texture = v.Text;
                    else errors.Add(site, v, $"expected the plain name of a file under assets/textures, got {v.Show()}");
                    break;
                default:
                    errors.Add(site, p.Key, $"unknown key (name, color, transparent, unlit, texture){Suggest.Hint(p.Name, s_keys)}");
                    break;
            }
        }
        // The loop sees only keys that are present, so a missing name has to be reported here.
        if (e["name"] is null) errors.Add(new Site(src, where, "name"), e, "a material needs a name");
        if (errors.Count > before || name is null) return null;
        var m = new Material(name, color) { Unlit = unlit, Texture = texture };
        // Overrides the constructor's choice, which goes by alpha: "#2f6bff80" has an alpha of
        // about 0.5 and is transparent unless the entry says false.
        if (transparent is { } t) m.Transparent = t;
        return m;
    }
}
