namespace Tugfield.Engine;

/// <summary>
/// Builds objects from scene and template files. A build happens off the world: only when every
/// object, field and reference is sound are the objects handed over; on any error nothing is
/// registered and the exception lists every error with its file, line, column, object and field.
/// </summary>
public static class SceneLoader
{
    /// <summary>Builds every object of a scene file, detached from the world.</summary>
    internal static List<GameObject> BuildScene(string path, Scene scene)
    {
        var errors = new LoadErrors();
        var plan = PlanCompiler.Scene(path, errors);
        errors.ThrowIfAny();
        var built = plan!.Build(errors);
        errors.ThrowIfAny();
        foreach (var go in built!) go.Scene = scene;
        return built;
    }

    /// <summary>Builds a template's tree into <paramref name="into"/>, root first, detached from the world.</summary>
    internal static void BuildTemplate(Prefab template, List<GameObject> into)
    {
        if (template.Plan is null) throw new SceneLoadException($"{template.Name}.prefab.json", "", "", $"template '{template.Name}' did not load");
        template.Plan.BuildInto(into, null);
    }

    /// <summary>Every error of a scene file and of the templates it reaches; empty when it is sound.</summary>
    public static IReadOnlyList<LoadError> ErrorsOfScene(string path)
    {
        var errors = new LoadErrors();
        var plan = PlanCompiler.Scene(path, errors);
        plan?.Build(errors);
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
