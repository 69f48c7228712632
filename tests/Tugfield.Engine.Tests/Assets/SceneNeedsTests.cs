using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Assets;

public class Switchboard : Behaviour;

public sealed class BigSwitchboard : Switchboard;

[NeedsInScene(typeof(Switchboard))]
public sealed class Caller : Behaviour;

[NeedsInScene(typeof(Switchboard), When = nameof(tuned))]
public sealed class Radio : Behaviour
{
    public bool tuned;
}

/// <summary>Scenes whose components need a service they find at run time: each gap is one error at the component that needs it.</summary>
public sealed class SceneNeedsTests : TemplateFolderTest
{
    public SceneNeedsTests()
        : base("tugfield-needs")
    {
        ComponentTypes.RegisterAssembly(typeof(Caller).Assembly);
        Template("Exchange", """{ "name": "Exchange", "components": [ { "type": "Switchboard" } ] }""");
        Template("Tower", """{ "name": "Tower", "children": [ { "name": "Floor", "children": [ { "prefab": "Exchange" } ] } ] }""");
        Template("Phone", """{ "name": "Phone", "children": [ { "name": "Handset", "components": [ { "type": "Caller" } ] } ] }""");
        Template("Dialer", """{ "name": "Dialer", "components": [ { "type": "Spawner", "one": "Phone" } ] }""");
        Template("Set", """{ "name": "Set", "components": [ { "type": "Radio", "tuned": true } ] }""");
        UseFolder();
    }

    private const string Calls = """{ "name": "A", "components": [ { "type": "Caller" } ] }""";

    [Theory]
    // Present: on another object, switched off (it still wakes), as a derived type, through a template, through a template inside one.
    [InlineData(Calls + """, { "name": "B", "components": [ { "type": "Switchboard" } ] }""", null)]
    [InlineData(Calls + """, { "name": "B", "components": [ { "type": "Switchboard", "enabled": false } ] }""", null)]
    [InlineData(Calls + """, { "name": "B", "components": [ { "type": "BigSwitchboard" } ] }""", null)]
    [InlineData(Calls + """, { "prefab": "Exchange" }""", null)]
    [InlineData(Calls + """, { "prefab": "Tower" }""", null)]
    // Missing: placed at the component in the scene file, or at the template that brings it in.
    [InlineData(Calls, "2: object 'A': Caller needs a Switchboard in the scene, and none of its objects has one; add one to the scene or to a template it places (template 'Exchange' has one)")]
    [InlineData("""{ "name": "Desk", "children": [ { "prefab": "Phone" } ] }""", "2: object 'Desk/Phone/Handset': Caller needs a Switchboard")]
    // A template a field names is spawned in play: what it needs counts, what it carries does not.
    [InlineData("""{ "name": "A", "components": [ { "type": "Spawner", "one": "Phone" } ] }""", "2: object 'A' field 'Spawner.one': Caller on template 'Phone' needs a Switchboard")]
    [InlineData("""{ "prefab": "Dialer" }""", "2: object 'Dialer' field 'Spawner.one': Caller on template 'Phone' needs a Switchboard")]
    [InlineData(Calls + """, { "name": "B", "components": [ { "type": "Spawner", "many": ["Exchange"] } ] }""", "2: object 'A': Caller needs a Switchboard in the scene, and none of its objects has one")]
    // An object that starts inactive never wakes, so its service is never found.
    [InlineData(Calls + """, { "name": "B", "active": false, "children": [ { "name": "C", "components": [ { "type": "Switchboard" } ] } ] }""",
        "2: object 'A': Caller needs a Switchboard in the scene, and the scene's only one is on 'B/C', which starts inactive and so never wakes; make that object active")]
    // A need that depends on the component's settings, as built: the template's value and an instance's change of it.
    [InlineData("""{ "name": "A", "components": [ { "type": "Radio" } ] }""", null)]
    [InlineData("""{ "name": "A", "components": [ { "type": "Radio", "tuned": true } ] }""", "2: object 'A': Radio needs a Switchboard")]
    [InlineData("""{ "prefab": "Set" }""", "2: object 'Set': Radio needs a Switchboard")]
    [InlineData("""{ "prefab": "Set", "components": [ { "type": "Radio", "tuned": false } ] }""", null)]
    [InlineData("""{ "name": "A", "components": [ { "type": "Spawner", "many": ["Set"] } ] }""", "2: object 'A' field 'Spawner.many': Radio on template 'Set' needs a Switchboard")]
    public void AComponentsNeedIsMetOnlyByAnAwakeComponentOfTheScene(string objects, string? expected)
    {
        var file = TempScene("{ \"objects\": [\n" + objects.Replace("}, {", "},\n{") + "\n] }");
        var found = SceneLoader.ErrorsOfScene(file);
        if (expected is null)
        {
            Assert.Empty(found);
            SceneManager.LoadNow(file, "T", -1);
            Assert.NotEqual(0, World.ObjectCount);
            return;
        }
        Assert.StartsWith(expected, Shown(Assert.Single(found), file));
        var load = Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));
        Assert.StartsWith(expected, Shown(Assert.Single(load.Errors), file));
        Assert.Equal(0, World.ObjectCount);
    }

    // The line without the file and column, which are the test's own layout.
    private static string Shown(LoadError e, string file) => e.ToString().Replace($"{file}:{e.Line}:{e.Column}:", $"{e.Line}:");

    [Fact]
    public void ManyComponentsNeedingOneMissingServiceMakeOneErrorThatNamesTheOthers()
    {
        var file = TempScene("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Caller" } ] },
              { "name": "B", "components": [ { "type": "Caller" }, { "type": "Radio", "tuned": true } ] },
              { "prefab": "Phone" },
              { "name": "C", "components": [ { "type": "Spawner", "one": "Set" } ] }
            ] }
            """);
        var e = Assert.Single(SceneLoader.ErrorsOfScene(file));
        Assert.Equal((2, 44, "A"), (e.Line, e.Column, e.Object));
        Assert.Equal("Caller needs a Switchboard in the scene, and none of its objects has one (so do Radio, Radio on template 'Set'); "
            + "add one to the scene or to a template it places (template 'Exchange' has one)", e.Message);
    }
}
