namespace Tugfield.Engine;

/// <summary>
/// Builds objects from scene and template files. A build happens off the world: only when every
/// object, field and reference is sound are the objects handed over; on any error nothing is
/// registered and the exception lists every error with its file, line, column, object and field.
/// </summary>
public static class SceneLoader
{
    /// <summary>Builds every object of a scene file, detached from the world; <paramref name="whole"/> false leaves out what the scene lacks for its components (a part of a scene built for a test).</summary>
    internal static List<GameObject> BuildScene(string path, Scene scene, bool whole = true)
    {
        var errors = new LoadErrors();
        var full = Path.GetFullPath(path);
        var plan = KeptPlan(full, path);
        bool kept = plan is not null;
        byte[]? source = null;
        if (plan is null)
        {
            source = ReadForPlan(path);
            plan = source is null ? PlanCompiler.Scene(path, errors) : PlanCompiler.Scene(path, source, errors);
            errors.ThrowIfAny();
        }
        var built = plan!.Build(errors);
        errors.ThrowIfAny();
        // A kept plan was checked when it was made: the same bytes and assets give the same answer.
        if (!kept && whole)
        {
            SceneNeeds.Check(plan, built!, errors);
            errors.ThrowIfAny();
        }
        // Only a plan that passed every check is kept, so a kept plan needs none again.
        if (source is not null && whole) s_scenePlans[full] = (source, AssetDatabase.Generation, plan);
        foreach (var go in built!) go.Scene = scene;
        return built;
    }

    // A level entered again (a retry, the loop of levels coming round) builds from the plan it made
    // the first time. A plan stands for the exact bytes it was read from and the assets, layers and
    // types known then; any other file content or any reload of those makes it again.
    private static readonly Dictionary<string, (byte[] Source, int Generation, BuildPlan Plan)> s_scenePlans = new(StringComparer.Ordinal);

    // The usual case, a level entered again: its file is compared in place, without reading it into a new array.
    private static BuildPlan? KeptPlan(string full, string path)
    {
        if (!s_scenePlans.TryGetValue(full, out var kept)) return null;
        if (kept.Generation == AssetDatabase.Generation && FileHolds(path, kept.Source)) return kept.Plan;
        s_scenePlans.Remove(full);
        return null;
    }

    private static byte[]? ReadForPlan(string path)
    {
        try { return FileBytes.Read(path); }
        // The compiler reads it again and reports the problem as it always does.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    [ThreadStatic] private static byte[]? t_compared;

    // Whether the file holds exactly these bytes; any doubt (a read error, another length) says no
    // and the caller reads it the usual way.
    private static bool FileHolds(string path, byte[] bytes)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (RandomAccess.GetLength(handle) != bytes.Length) return false;
            if (t_compared is null || t_compared.Length < bytes.Length + 1) t_compared = new byte[Math.Max(bytes.Length + 1, 2 * (t_compared?.Length ?? 4096))];
            var into = t_compared.AsSpan(0, bytes.Length + 1);
            int n = 0, read;
            // One byte more than expected is asked for, so a file that grew since its length was read is caught.
            while (n < into.Length && (read = RandomAccess.Read(handle, into[n..], n)) > 0) n += read;
            return n == bytes.Length && into[..n].SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Builds a template's tree into <paramref name="into"/>, root first, detached from the world.</summary>
    internal static void BuildTemplate(Prefab template, List<GameObject> into)
    {
        if (template.Plan is null) throw new SceneLoadException($"{template.Name}.prefab.json", "", "", $"template '{template.Name}' did not load");
        template.Plan.BuildInto(into, null);
    }

    /// <summary>Every error of a scene file and of the templates it reaches, and what its components need that it lacks; empty when it is sound.</summary>
    public static IReadOnlyList<LoadError> ErrorsOfScene(string path)
    {
        var errors = new LoadErrors();
        var plan = PlanCompiler.Scene(path, errors);
        // What a scene lacks is only asked of a scene that builds: a component type that did not load is its own error.
        if (plan?.Build(errors) is { } built && errors.Count == 0) SceneNeeds.Check(plan, built, errors);
        return errors.List;
    }

    /// <summary>Every error of a template and of the templates it reaches; empty when it is sound.</summary>
    public static IReadOnlyList<LoadError> ErrorsOfTemplate(string name)
    {
        var errors = new LoadErrors();
        if (AssetDatabase.TemplateForInstance(name, errors, out var problem) is null && errors.Count == 0)
            errors.Add(new LoadError($"{name}.prefab.json", 0, 0, "", "", problem));
        return errors.List;
    }

    /// <summary>Reads what every component type files can name needs of its scene, so the first scene's load does not pay for it.</summary>
    public static void ReadNeeds()
    {
        foreach (var type in ComponentTypes.Known) SceneNeeds.Declared(type);
    }

    /// <summary>Builds a scene file and throws it away: the loader's errors, or nothing.</summary>
    public static void Check(string path)
    {
        var errors = ErrorsOfScene(path);
        if (errors.Count > 0) throw new SceneLoadException(errors);
    }

    /// <summary>Reads and builds a template and throws it away: the loader's errors, or nothing.</summary>
    public static void CheckTemplate(string name)
    {
        var errors = ErrorsOfTemplate(name);
        if (errors.Count > 0) throw new SceneLoadException(errors);
    }
}
