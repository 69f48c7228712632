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
    private static readonly Dictionary<string, Prefab> s_loading = [];
    private static readonly List<string> s_loadingOrder = [];
    // Template fields that name a template still being read: judged once its plan is done.
    private static readonly List<(Prefab Template, Type Component, JsonTreeNode At, Site Site)> s_kindChecks = [];
    private static readonly Dictionary<Type, (Func<string, object?> ByName, Func<IEnumerable<string>>? Names)> s_resolvers = [];

    // The engine's own named assets; a game adds its kinds with RegisterResolver.
    static AssetDatabase()
    {
        RegisterResolver<Material>(Material.Find, () => MaterialLibrary.Names);
        RegisterResolver<AudioClip>(AudioClip.Load, () => FileNames("sounds", ".wav"));
    }

    /// <summary>Changes whenever what a plan was made from may have changed: the folder, templates, settings, resolvers, layers or types.</summary>
    internal static int Generation { get; private set; }

    internal static void Changed() => Generation++;

    /// <summary>The assets folder; found next to the program or in a parent folder unless set.</summary>
    public static string Root
    {
        get => s_root ??= FindRoot();
        set
        {
            s_root = Path.GetFullPath(value);
            s_project = null;
            s_prefabs.Clear();
            Changed();
        }
    }

    /// <summary>The project settings, read by <see cref="LoadProject"/>; reading them before that is a mistake of the program, not of a file.</summary>
    public static ProjectSettings Project => s_project ?? throw new InvalidOperationException("the project settings are not loaded: call AssetDatabase.LoadProject() first");

    /// <summary>Reads project.json of the assets folder and applies its layer table.</summary>
    public static ProjectSettings LoadProject()
    {
        s_project = ProjectSettings.Load(Path.Combine(Root, "project.json"));
        Layers.Configure(s_project.Layers);
        Changed();
        return s_project;
    }

    /// <summary>Comments and trailing commas allowed, as in every assets file.</summary>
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

    /// <summary>The file of a scene name; a name that is not a plain name is an argument error.</summary>
    public static string ScenePath(string name) => PathOf("scenes", name, ".scene.json") ?? throw new ArgumentException($"'{name}' is not a scene name");

    /// <summary>The template of that name, read and checked once, with every template it can reach.</summary>
    public static Prefab GetPrefab(string name)
    {
        var errors = new LoadErrors();
        if (TemplateForField(name, errors, out var problem) is { } p) return p;
        if (errors.Count == 0) errors.Add(new LoadError($"{name}.prefab.json", 0, 0, "", "", problem));
        throw new SceneLoadException(errors.List);
    }

    /// <summary>The template, or false with every error found as text.</summary>
    public static bool TryGetPrefab(string name, out Prefab prefab, out string error)
    {
        var errors = new LoadErrors();
        prefab = TemplateForField(name, errors, out error)!;
        if (prefab is not null) return true;
        if (errors.Count > 0) error = string.Join(Environment.NewLine, errors.List);
        return false;
    }

    /// <summary>A template named by a field; a template that names itself through a field is fine.</summary>
    internal static Prefab? TemplateForField(string name, LoadErrors errors, out string problem)
    {
        problem = "";
        if (s_prefabs.TryGetValue(name, out var p) || s_loading.TryGetValue(name, out p)) return p;
        return LoadTemplate(name, errors, out problem);
    }

    /// <summary>A template built inside another object; one that contains itself is an error.</summary>
    internal static Prefab? TemplateForInstance(string name, LoadErrors errors, out string problem)
    {
        problem = "";
        if (s_prefabs.TryGetValue(name, out var p)) return p;
        if (s_loading.ContainsKey(name))
        {
            problem = $"templates contain each other: {string.Join(" > ", s_loadingOrder[s_loadingOrder.IndexOf(name)..])} > {name}";
            return null;
        }
        return LoadTemplate(name, errors, out problem);
    }

    private static Prefab? LoadTemplate(string name, LoadErrors errors, out string problem)
    {
        var path = PathOf("prefabs", name, ".prefab.json");
        if (path is null) { problem = $"'{name}' is not a template name"; return null; }
        if (!File.Exists(path)) { problem = $"no template named '{name}'{Suggest.Hint(name, PrefabNames())}"; return null; }
        var prefab = new Prefab(name);
        s_loading[name] = prefab;
        s_loadingOrder.Add(name);
        var local = new LoadErrors();
        try
        {
            var plan = PlanCompiler.Template(path, local);
            // Building it once off the world catches what only a build shows: setters that refuse values, missing components.
            plan?.Build(local);
            if (plan is not null) JudgeKinds(prefab, plan, local);
            if (plan is not null && local.Count == 0)
            {
                prefab.Plan = plan;
                s_prefabs[name] = prefab;
                problem = "";
                return prefab;
            }
        }
        finally
        {
            s_loading.Remove(name);
            s_loadingOrder.RemoveAt(s_loadingOrder.Count - 1);
            s_kindChecks.RemoveAll(k => k.Template == prefab);
        }
        errors.AddRange(local.List);
        problem = $"template '{name}' does not load";
        return null;
    }

    internal static void JudgeWhenRead(Prefab template, Type component, JsonTreeNode at, Site site) => s_kindChecks.Add((template, component, at, site));

    // The error lands with the template just read: the one that named it may be loaded already.
    private static void JudgeKinds(Prefab template, BuildPlan plan, LoadErrors errors)
    {
        foreach (var (t, component, at, site) in s_kindChecks)
            if (t == template && !PlanCompiler.RootAdds(plan, component)) errors.Add(site, at, PlanCompiler.KindProblem(template, component));
    }

    /// <summary>The names of every template file, in order.</summary>
    public static IEnumerable<string> PrefabNames() => FileNames("prefabs", ".prefab.json").Order(StringComparer.Ordinal);

    /// <summary>Lets scene files name assets of type T (materials, clips, ...); <paramref name="names"/> lists them for "did you mean" hints.</summary>
    public static void RegisterResolver<T>(Func<string, T?> byName, Func<IEnumerable<string>>? names = null) where T : class
    {
        s_resolvers[typeof(T)] = (byName, names);
        Changed();
    }

    internal static bool HasResolver(Type t) => s_resolvers.ContainsKey(t);

    internal static object? Resolve(Type t, string name) => s_resolvers[t].ByName(name);

    internal static IEnumerable<string> NamesOf(Type t) => s_resolvers[t].Names?.Invoke() ?? [];

    private static IEnumerable<string> FileNames(string folder, string extension)
    {
        var dir = Path.Combine(Root, folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "*" + extension).Select(f => Path.GetFileName(f)[..^extension.Length]) : [];
    }

    /// <summary>Forgets the templates read so far, so the next use reads their files again.</summary>
    public static void ClearCache()
    {
        s_prefabs.Clear();
        Changed();
    }

    // A live reload reads templates anew and puts the old ones back if the new ones do not load.
    internal static Dictionary<string, Prefab> TakePrefabs()
    {
        var old = new Dictionary<string, Prefab>(s_prefabs);
        s_prefabs.Clear();
        Changed();
        return old;
    }

    internal static void PutPrefabs(Dictionary<string, Prefab> old)
    {
        s_prefabs.Clear();
        foreach (var (k, v) in old) s_prefabs[k] = v;
        Changed();
    }
}
