namespace Tugfield.Engine;

/// <summary>Loads scenes by build index, by name or from a file; a load happens at the end of the frame.</summary>
public static class SceneManager
{
    private static (string Path, string Name, int Index)? s_pending;

    /// <summary>The scene whose objects are loaded now.</summary>
    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => AssetDatabase.Project.Scenes.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Asks for the build list's scene at that index at the end of the frame; an index outside the list throws at once.</summary>
    public static void LoadScene(int buildIndex)
    {
        var scenes = AssetDatabase.Project.Scenes;
        if ((uint)buildIndex >= (uint)scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"scene {buildIndex} is not in the build list of {scenes.Count} scenes");
        s_pending = (AssetDatabase.ScenePath(scenes[buildIndex]), scenes[buildIndex], buildIndex);
    }

    /// <summary>Asks for the named build-list scene at the end of the frame (or a reload of the active scene's file); an unknown name throws at once.</summary>
    public static void LoadScene(string name)
    {
        int index = AssetDatabase.Project.Scenes.IndexOf(name);
        if (index < 0)
        {
            var active = World.Current.ActiveScene;
            if (active.Name == name && active.Path.Length > 0) { s_pending = (active.Path, active.Name, active.BuildIndex); return; }
            throw new ArgumentException($"no scene named '{name}' in the build list");
        }
        LoadScene(index);
    }

    /// <summary>Loads a scene file that need not be in the build list.</summary>
    public static void LoadSceneFile(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        string name = System.IO.Path.GetFileName(full);
        if (name.EndsWith(".scene.json", StringComparison.Ordinal)) name = name[..^".scene.json".Length];
        int index = AssetDatabase.Project.Scenes.IndexOf(name);
        if (index >= 0 && System.IO.Path.GetFullPath(AssetDatabase.ScenePath(name)) != full) index = -1;
        s_pending = (full, name, index);
    }

    /// <summary>True between a load request and the end of the frame that carries it out.</summary>
    public static bool IsLoadPending => s_pending is not null;

    /// <summary>Why the last load requested during play failed, or null; a successful load clears it.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>The load asked for during play that failed, so a watched run can try it again once its files are mended; a later scene load clears it.</summary>
    public static (string Path, string Name, int Index)? FailedLoad { get; private set; }

    // The files loaded as parts of a scene; see LoadPartNow.
    private static readonly HashSet<string> s_parts = new(StringComparer.Ordinal);

    internal static void Reset()
    {
        s_parts.Clear();
        s_pending = null;
        LoadError = null;
        FailedLoad = null;
    }

    /// <summary>Carries out a requested load; called at the end of the frame.</summary>
    internal static void ApplyPending(World world)
    {
        if (s_pending is not { } p) return;
        s_pending = null;
        var scene = new Scene(p.Name, p.Index, p.Path);
        List<GameObject> built;
        try { built = SceneLoader.BuildScene(p.Path, scene, whole: !s_parts.Contains(p.Path)); }
        catch (SceneLoadException e)
        {
            LoadError = $"scene '{p.Name}' was not loaded: {e.Message}";
            FailedLoad = p;
            Log.Error(LoadError);
            return;
        }
        LoadBuilt(world, scene, built);
    }

    /// <summary>Loads a scene at once (program start, tests); a bad file throws and leaves the world as it was.</summary>
    public static void LoadNow(string path, string name, int index)
    {
        var scene = new Scene(name, index, System.IO.Path.GetFullPath(path));
        var built = SceneLoader.BuildScene(path, scene);
        LoadBuilt(World.Current, scene, built);
    }

    /// <summary>Loads a part of a scene at once, for a test of a few components: every loader error counts, but not what the rest of a scene would hold for them.</summary>
    internal static void LoadPartNow(string path, string name, int index)
    {
        var scene = new Scene(name, index, System.IO.Path.GetFullPath(path));
        // Loaded again (a retry), it is the same part.
        s_parts.Add(scene.Path);
        var built = SceneLoader.BuildScene(path, scene, whole: false);
        LoadBuilt(World.Current, scene, built);
    }

    /// <summary>Replaces the active scene at once with an empty one of that name, for objects made in code (an error screen).</summary>
    public static void LoadEmptyNow(string name) => LoadBuilt(World.Current, new Scene(name, -1, ""), []);

    private static void LoadBuilt(World world, Scene scene, List<GameObject> built)
    {
        LoadError = null;
        // An error screen in its place does not settle the failed load.
        if (scene.Path.Length > 0) FailedLoad = null;
        world.DestroySceneObjects();
        world.ActiveScene = scene;
        Time.TimeSinceLevelLoad = 0f;
        world.RegisterTree(built);
        // Paid in the load's frame rather than by the first body that falls in play.
        world.Physics.Prepare();
        world.NotifySceneLoaded(scene);
        RaiseSceneLoaded(scene);
        Log.Info($"scene '{scene.Name}' loaded");
    }

    // Each listener on its own, so one that throws neither stops the others nor the frame.
    private static void RaiseSceneLoaded(Scene scene)
    {
        if (SceneLoaded is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<Scene>)listener)(scene); }
            catch (Exception e) { Log.Exception(e, $"scene-loaded listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}"); }
        }
    }
}
