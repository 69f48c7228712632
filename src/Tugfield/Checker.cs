using Tugfield.Engine;

namespace Tugfield;

/// <summary>Builds every scene and template once and prints every error the loader finds.</summary>
internal static class Checker
{
    /// <summary>Checks every scene file and template; with <paramref name="json"/> each error is one JSON object a line and nothing else is printed.</summary>
    public static int Run(TextWriter output, bool json = false)
    {
        var errors = new LoadErrors();
        int bad = 0, total = 0;
        var scenesDir = Path.Combine(AssetDatabase.Root, "scenes");
        var files = Directory.Exists(scenesDir) ? Directory.GetFiles(scenesDir, "*.scene.json").Order(StringComparer.Ordinal).ToList() : [];
        foreach (var name in AssetDatabase.Project.Scenes)
            if (!AssetDatabase.IsSafeName(name) || !File.Exists(AssetDatabase.ScenePath(name)))
            {
                errors.Add(new LoadError("project.json", 0, 0, "", "scenes", $"scene '{name}' of the build list has no file scenes/{name}.scene.json"));
                bad++;
            }
        if (AssetDatabase.Project.Scenes.Count == 0)
        {
            errors.Add(new LoadError("project.json", 0, 0, "", "scenes", "the build list names no scene, so there is nothing to play"));
            bad++;
        }
        if (LevelCounts.Mismatch() is { } counts)
        {
            errors.Add(counts);
            bad++;
        }
        foreach (var f in files) Count(SceneLoader.ErrorsOfScene(f));
        // Only scene 0's level manager ever moves on to a level: without one the game stays on scene 0.
        var project = AssetDatabase.Project;
        if (project.Scenes.Count > 1 && AssetDatabase.IsSafeName(project.Scenes[0]) && AssetDatabase.ScenePath(project.Scenes[0]) is var first
            && File.Exists(first) && LevelCounts.Read() is null && SceneLoader.ErrorsOfScene(first).Count == 0)
        {
            errors.Add(new LoadError($"{Path.GetFileName(AssetDatabase.Root)}/scenes/{project.Scenes[0]}.scene.json", 0, 0, "", "", $"scene 0 of the build ('{project.Scenes[0]}') has no {LevelCounts.ManagerType}, so no level after it is ever loaded"));
            bad++;
        }
        foreach (var name in AssetDatabase.PrefabNames()) Count(SceneLoader.ErrorsOfTemplate(name));
        Print(errors, output, json);
        if (!json)
            output.WriteLine(bad == 0 ? $"check: {total} scenes and templates are sound" : $"check: {bad} of {total} scenes and templates have errors");
        return errors.Count == 0 ? 0 : 1;

        void Count(IReadOnlyList<LoadError> found)
        {
            total++;
            if (found.Count == 0) return;
            bad++;
            errors.AddRange(found);
        }
    }

    /// <summary>Checks the scene of <c>--scene</c>: a scene file's path or a name from the scenes folder; a missing one is an error.</summary>
    public static int RunScene(string scene, TextWriter output, bool json = false)
    {
        if (File.Exists(scene))
        {
            if (SceneFileArgument.Problem(scene) is not { } problem) return RunFile(scene, output, json);
            var unread = new LoadError(scene, 0, 0, "", "", problem);
            output.WriteLine(json ? unread.ToJson() : unread.ToString());
            return 1;
        }
        if (AssetDatabase.IsSafeName(scene) && File.Exists(AssetDatabase.ScenePath(scene))) return RunFile(AssetDatabase.ScenePath(scene), output, json);
        var missing = new LoadError(scene, 0, 0, "", "", "no such scene file, and no scene of that name in the assets");
        output.WriteLine(json ? missing.ToJson() : missing.ToString());
        return 1;
    }

    /// <summary>Checks one scene file given on the command line.</summary>
    public static int RunFile(string path, TextWriter output, bool json = false)
    {
        var errors = new LoadErrors();
        errors.AddRange(SceneLoader.ErrorsOfScene(path));
        Print(errors, output, json);
        if (!json && errors.Count == 0) output.WriteLine($"check: {Path.GetFileName(path)} is sound");
        return errors.Count == 0 ? 0 : 1;
    }

    private static void Print(LoadErrors errors, TextWriter output, bool json)
    {
        foreach (var e in errors.List) output.WriteLine(json ? e.ToJson() : e.ToString());
    }
}
