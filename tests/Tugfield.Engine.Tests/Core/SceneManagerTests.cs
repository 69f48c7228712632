/*
 * Checks that SceneManager accepts only scenes of the build list and swaps them at the end of a
 * frame. The constructor writes a project whose list is Menu (index 0) and Field (index 1), each
 * scene holding one root object named after it. Tests request a load, Step, and then read the
 * active scene and the objects left in the world.
 */
using System.Text.Json.Nodes;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Core;

/// <summary>Loads by build index and by name, in an assets folder of its own with a build list of two scenes.</summary>
public sealed class SceneManagerTests : WorldTest
{
    /// <summary>
    /// Read by the initialiser, before the constructor points the root elsewhere, so Dispose can
    /// restore it.
    /// </summary>
    private readonly string _original = AssetDatabase.Root;
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;

    public SceneManagerTests()
    {
        // Keeps the real project settings and replaces only the scene list.
        var project = JsonNode.Parse(File.ReadAllText(Path.Combine(_original, "project.json")))!;
        project["scenes"] = new JsonArray("Menu", "Field");
        File.WriteAllText(Path.Combine(_dir, "project.json"), project.ToJsonString());
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        foreach (var name in new[] { "Menu", "Field" })
            File.WriteAllText(Path.Combine(_dir, "scenes", name + ".scene.json"), $$"""{ "objects": [ { "name": "{{name}}Root" } ] }""");
        AssetDatabase.Root = _dir;
        AssetDatabase.LoadProject();
    }

    public override void Dispose()
    {
        AssetDatabase.Root = _original;
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    /// <summary>
    /// Name and build index together, such as "Field 1", so one comparison covers both.
    /// </summary>
    private string Active => $"{SceneManager.GetActiveScene().Name} {SceneManager.GetActiveScene().BuildIndex}";

    [Fact]
    public void LoadsByIndexAndByNameAtTheEndOfTheFrameAndReloadsTheActiveScene()
    {
        Assert.Equal(2, SceneManager.SceneCountInBuildSettings);
        SceneManager.LoadScene(1);
        Assert.True(SceneManager.IsLoadPending);
        Assert.Null(GameObject.Find("FieldRoot"));
        Step();
        Assert.Equal("Field 1", Active);
        Assert.NotNull(GameObject.Find("FieldRoot"));

        SceneManager.LoadScene("Menu");
        Assert.Equal("Field 1", Active);
        Step();
        Assert.Equal("Menu 0", Active);
        Assert.Null(GameObject.Find("FieldRoot"));

        // A reload leaves name and index unchanged; only the death of the old root object shows
        // that it took place.
        var first = GameObject.Find("MenuRoot");
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        Step();
        Assert.Equal("Menu 0", Active);
        Assert.False(first);
        Assert.Single(World.AllObjects());
    }

    [Fact]
    public void TheLastRequestOfAFrameWins()
    {
        SceneManager.LoadScene(0);
        SceneManager.LoadScene("Field");
        Step();
        Assert.Equal("Field 1", Active);
        // Had both requests been carried out side by side, MenuRoot would be here too.
        Assert.Equal(["FieldRoot"], World.AllObjects().Select(o => o.Name));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnIndexOutsideTheBuildListIsRefused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(index));
        // The refusal must leave no request behind for the end of the frame to carry out.
        Assert.False(SceneManager.IsLoadPending);
    }

    [Fact]
    public void ANameOutsideTheBuildListIsRefused()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.False(SceneManager.IsLoadPending);
    }
}
