using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Assets;

/// <summary>A world whose assets are a temporary folder: the project's settings and materials, and the templates a test writes.</summary>
public abstract class TemplateFolderTest : WorldTest
{
    private readonly string _original = AssetDatabase.Root;

    /// <summary>The temporary assets folder.</summary>
    protected readonly string Dir;

    protected TemplateFolderTest(string name)
    {
        Dir = Directory.CreateTempSubdirectory(name).FullName;
        File.Copy(Path.Combine(_original, "project.json"), Path.Combine(Dir, "project.json"));
        File.Copy(Path.Combine(_original, "materials.json"), Path.Combine(Dir, "materials.json"));
        Directory.CreateDirectory(Path.Combine(Dir, "prefabs"));
    }

    protected void Template(string name, string json) => File.WriteAllText(Path.Combine(Dir, "prefabs", name + ".prefab.json"), json);

    /// <summary>Points the assets at the folder, once its templates are written.</summary>
    protected void UseFolder()
    {
        AssetDatabase.Root = Dir;
        AssetDatabase.LoadProject();
    }

    public override void Dispose()
    {
        AssetDatabase.Root = _original;
        Directory.Delete(Dir, true);
        base.Dispose();
    }
}
