/*
 * Checks how materials are read from materials.json, shared by name, assigned from scenes and
 * reported when the file is wrong. Each test gets its own asset folder, and Library writes the
 * JSON there and points the static AssetDatabase.Root at it. Tests that don't call Library read
 * the original root. Dispose puts the root back.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Rendering;

public sealed class MaterialTests : WorldTest
{
    /// <summary>
    /// Saved before a test can change it; the root is static, so it outlives this instance.
    /// </summary>
    private readonly string _originalRoot = AssetDatabase.Root;
    private readonly string _assets = Path.Combine(Path.GetTempPath(), $"tugfield-materials-{Guid.NewGuid():N}");

    public MaterialTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        // The temporary root needs a project file of its own, because Library calls LoadProject
        // after switching to it.
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_assets, "project.json"));
    }

    public override void Dispose()
    {
        // The root is restored before the folder goes, so nothing run afterwards looks for assets
        // in a deleted directory.
        AssetDatabase.Root = _originalRoot;
        Directory.Delete(_assets, true);
        base.Dispose();
    }

    /// <summary>
    /// A broken library does not fail here. It is parsed at the first look-up, which is why the
    /// error tests expect the exception from Material.Find.
    /// </summary>
    private void Library(string json)
    {
        File.WriteAllText(Path.Combine(_assets, "materials.json"), json);
        AssetDatabase.Root = _assets;
        AssetDatabase.LoadProject();
    }

    [Fact]
    public void TheLibraryGivesOneSharedInstancePerName()
    {
        Library("""
            { "materials": [
              { "name": "Blue", "color": "#2060ff" },
              { "name": "Water", "color": "#3090e080", "unlit": true },
              { "name": "Glass", "color": "#ffffff", "transparent": true, "texture": "glass" }
            ] }
            """);
        var blue = Material.Find("Blue")!;
        Assert.Same(blue, Material.Find("Blue"));
        Assert.Equal(new Color(0x20 / 255f, 0x60 / 255f, 1f), blue.Color);
        Assert.False(blue.Transparent);
        // The last two digits are alpha: 0x80 is 128 of 255, about one half. Glass is opaque by
        // colour and transparent through its explicit flag.
        var water = Material.Find("Water")!;
        Assert.True(water.Transparent, "an alpha below 1 makes a material transparent unless it says otherwise");
        Assert.True(water.Unlit);
        var glass = Material.Find("Glass")!;
        Assert.True(glass.Transparent);
        Assert.Equal("glass", glass.Texture);
        // An unknown name gives null here, while a scene that uses one fails to load.
        Assert.Null(Material.Find("Nope"));
    }

    [Fact]
    public void AScenePicksMaterialsByNameAndTheyCanBeSwappedAtRunTime()
    {
        Library("""{ "materials": [ { "name": "Red", "color": "#ff0000" }, { "name": "Blue", "color": "#0000ff" } ] }""");
        var file = TempScene("""
            { "objects": [ { "name": "Box", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Material": "Red", "Shadow": true } ] } ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        var r = GameObject.Find("Box")!.GetComponent<MeshRenderer>()!;
        Assert.Equal((MeshKind.Sphere, true), (r.Mesh, r.Shadow));
        // The renderer holds the library's shared instance, so changing its colour would show on
        // all users of that material; Copy is the way to vary one.
        Assert.Same(Material.Find("Red"), r.Material);
        r.Material = Material.Find("Blue");
        Assert.Equal("Blue", r.Material!.Name);
    }

    [Fact]
    public void AnUnknownMaterialInASceneNamesTheFieldAndTheName()
    {
        Library("""{ "materials": [] }""");
        var file = TempScene("""{ "objects": [ { "name": "Box", "components": [ { "type": "MeshRenderer", "Material": "Missing" } ] } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));
        Assert.Contains("MeshRenderer.Material", e.Message);
        Assert.Contains("'Missing'", e.Message);
        // A load that fails partway must leave no objects behind.
        Assert.Equal(0, World.ObjectCount);
    }

    [Theory]
    [InlineData("""{ "materials": [ { "name": "A", "color": "blue" } ] }""", "color")]
    [InlineData("""{ "materials": [ { "name": "A", "shiny": true } ] }""", "shiny")]
    [InlineData("""{ "materials": [ { "color": "#ffffff" } ] }""", "name")]
    [InlineData("""{ "materials": [ { "name": "A" }, { "name": "A" } ] }""", "second material")]
    [InlineData("""{ "materials": [ { "name": "A", "texture": "../secret" } ] }""", "texture")]
    [InlineData("""[ ]""", "materials")]
    public void ABadLibraryIsAnErrorThatSaysWhere(string json, string expected)
    {
        Library(json);
        var e = Assert.Throws<SceneLoadException>(() => Material.Find("A"));
        Assert.Contains("materials.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ABadLibraryIsReadOnceAndAgainOnlyWhenTheCachesAreForgotten()
    {
        Library("""{ "materials": [ { "name": "A" }, { "name": "A" } ] }""");
        var first = Assert.Throws<SceneLoadException>(() => Material.Find("A"));
        File.WriteAllText(Path.Combine(_assets, "materials.json"), """{ "materials": [ { "name": "A" } ] }""");

        // Every look-up of a scene build fails alike without reading the file again.
        var again = Assert.Throws<SceneLoadException>(() => Material.Find("B"));
        Assert.Equal(first.Message, again.Message);

        AssetReload.Forget();
        Assert.NotNull(Material.Find("A"));
    }

    [Fact]
    public void ACopyChangesWithoutTouchingTheOriginal()
    {
        var a = new Material("A", Color.Red);
        var b = a.Copy();
        b.Color = Color.Blue;
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal("A", b.Name);
    }

    [Fact]
    public void TheShippedLibraryLoads()
    {
        // Library is not called, so this reads the materials under the original root and fails if
        // either name is dropped from them.
        Assert.NotNull(Material.Find("Ground"));
        Assert.True(Material.Find("Water")!.Transparent);
    }
}
