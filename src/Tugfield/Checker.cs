using Tugfield.Engine;

namespace Tugfield;

/// <summary>Builds every scene and template once and reports what the loader finds wrong.</summary>
internal static class Checker
{
    public static int Run(TextWriter output)
    {
        int bad = 0, good = 0;
        var scenesDir = Path.Combine(AssetDatabase.Root, "scenes");
        var files = Directory.Exists(scenesDir) ? Directory.GetFiles(scenesDir, "*.scene.json").Order(StringComparer.Ordinal).ToList() : [];
        foreach (var name in AssetDatabase.Project.Scenes)
            if (!File.Exists(AssetDatabase.ScenePath(name)))
            {
                output.WriteLine($"project.json: scene '{name}' of the build list has no file scenes/{name}.scene.json");
                bad++;
            }
        if (LevelCounts.Mismatch() is { } counts)
        {
            output.WriteLine(counts);
            bad++;
        }
        foreach (var f in files)
        {
            try { SceneLoader.Check(f); good++; }
            catch (SceneLoadException e) { output.WriteLine(e.Message); bad++; }
        }
        foreach (var name in AssetDatabase.PrefabNames())
        {
            try { SceneLoader.CheckTemplate(name); good++; }
            catch (SceneLoadException e) { output.WriteLine(e.Message); bad++; }
        }
        output.WriteLine(bad == 0 ? $"check: {good} scenes and templates are sound" : $"check: {bad} of {good + bad} scenes and templates have errors");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>Checks one scene file given on the command line.</summary>
    public static int RunFile(string path, TextWriter output)
    {
        try
        {
            SceneLoader.Check(path);
            output.WriteLine($"check: {Path.GetFileName(path)} is sound");
            return 0;
        }
        catch (SceneLoadException e)
        {
            output.WriteLine(e.Message);
            return 1;
        }
    }
}
