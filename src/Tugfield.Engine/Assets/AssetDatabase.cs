using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>
/// The assets folder: project settings, scene and template files, and look-ups of named
/// assets (materials, clips, ...). Names never reach outside the folder.
/// </summary>
public static class AssetDatabase
{
    private static string? s_root;
    private static ProjectSettings? s_project;
    private static readonly Dictionary<string, Prefab> s_prefabs = [];
    private static readonly Dictionary<Type, Func<string, object?>> s_resolvers = [];

    /// <summary>The assets folder; found next to the program or in a parent folder unless set.</summary>
    public static string Root
    {
        get => s_root ??= FindRoot();
        set
        {
            s_root = Path.GetFullPath(value);
            s_project = null;
            s_prefabs.Clear();
        }
    }

    public static ProjectSettings Project
    {
        get
        {
            if (s_project is null)
            {
                s_project = ProjectSettings.Load(Path.Combine(Root, "project.json"));
                Layers.Configure(s_project.Layers);
            }
            return s_project;
        }
    }

    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder with a project.json was found next to the program or above it");
    }

    /// <summary>True when a name is a plain asset name: no folders, no parent steps.</summary>
    public static bool IsSafeName(string name) =>
        name.Length > 0 && name.Length < 128 && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>Path of a named file in a folder of the assets, or null when the name is not a plain name.</summary>
    public static string? PathOf(string folder, string name, string extension)
    {
        if (!IsSafeName(name)) return null;
        return Path.Combine(Root, folder, name + extension);
    }

    public static string ScenePath(string name) => PathOf("scenes", name, ".scene.json") ?? throw new ArgumentException($"'{name}' is not a scene name");

    /// <summary>The template of that name, loaded once.</summary>
    public static Prefab GetPrefab(string name)
    {
        if (TryGetPrefab(name, out var p, out var error)) return p;
        throw new SceneLoadException($"{name}.prefab.json", "", "", error);
    }

    public static bool TryGetPrefab(string name, out Prefab prefab, out string error)
    {
        error = "";
        if (s_prefabs.TryGetValue(name, out prefab!)) return true;
        var path = PathOf("prefabs", name, ".prefab.json");
        if (path is null) { error = $"'{name}' is not a template name"; return false; }
        if (!File.Exists(path)) { error = $"no template named '{name}'"; return false; }
        try { prefab = new Prefab(name, SceneFile.ParseObjectFile(path)); }
        catch (SceneLoadException e) { error = e.Message; return false; }
        s_prefabs[name] = prefab;
        return true;
    }

    public static IEnumerable<string> PrefabNames() =>
        Directory.Exists(Path.Combine(Root, "prefabs"))
            ? Directory.GetFiles(Path.Combine(Root, "prefabs"), "*.prefab.json").Select(f => Path.GetFileName(f)[..^".prefab.json".Length]).Order(StringComparer.Ordinal)
            : [];

    /// <summary>Lets scene files name assets of type T (materials, clips, ...).</summary>
    public static void RegisterResolver<T>(Func<string, T?> byName) where T : class => s_resolvers[typeof(T)] = byName;

    internal static bool HasResolver(Type t) => s_resolvers.ContainsKey(t);

    internal static object? Resolve(Type t, string name) => s_resolvers[t](name);

    internal static void ClearCache() => s_prefabs.Clear();

    // A live reload reads templates anew and puts the old ones back if the new ones do not load.
    internal static Dictionary<string, Prefab> TakePrefabs()
    {
        var old = new Dictionary<string, Prefab>(s_prefabs);
        s_prefabs.Clear();
        return old;
    }

    internal static void PutPrefabs(Dictionary<string, Prefab> old)
    {
        s_prefabs.Clear();
        foreach (var (k, v) in old) s_prefabs[k] = v;
    }
}
