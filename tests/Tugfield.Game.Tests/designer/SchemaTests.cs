/*
 * Checks the JSON schema for scene and template files: that the shipped copy is current, that it
 * describes fields in a useful way, and that it accepts and refuses the same scenes as the loader.
 * Valid does the judging for most of these tests: it parses a text, evaluates it against the
 * shipped schema and gathers the errors into one line. The schema is loaded once, on first use,
 * and then shared. For the comparison with the loader, each case is also written to a temporary
 * file, because the loader's check takes a path.
 */
using System.Text.Json;
using Json.Schema;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.designer;

/// <summary>The scene schema: generated from the component types, shipped current, and as strict as the loader.</summary>
public class SchemaTests
{
    /// <summary>
    /// The base URI only gives the schema an identity; its text comes from the shipped file. Lazy
    /// also keeps a failure, so if that file cannot be read, each test that needs the schema fails
    /// with the same exception.
    /// </summary>
    private static readonly Lazy<JsonSchema> s_schema = new(() =>
        JsonSchema.FromText(File.ReadAllText(ShippedSchemaPath), baseUri: new Uri("file:///tugfield/assets/scene.schema.json")));

    private static string ShippedSchemaPath => Path.Combine(ShippedAssets.Root, SceneSchema.FileName);

    // The level tests check their written files from beside this class: one evaluation at a time on the shared schema.
    private static readonly Lock s_evaluating = new();

    /// <summary>
    /// Returns the verdict and puts at most six errors, each with its place in the document, into
    /// one string, which is empty when there are none.
    /// </summary>
    internal static bool Valid(string json, out string errors)
    {
        using var doc = JsonDocument.Parse(json, AssetDatabase.JsonOptions);
        EvaluationResults result;
        // List output puts the results in one flat sequence. The next line looks only one level
        // deep, so with nested output it would miss errors further down.
        lock (s_evaluating) result = s_schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        errors = string.Join("; ", (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")).Take(6));
        return result.IsValid;
    }

    [Fact]
    public void TheShippedSchemaIsWhatTheProgramWritesNow()
    {
        // The texts must match character for character, so a changed field, default or doc comment
        // makes the shipped file stale.
        Assert.True(File.ReadAllText(ShippedSchemaPath) == DesignerFiles.Schema(),
            "assets/scene.schema.json is stale: run `dotnet run --project src/Tugfield -- --schema > assets/scene.schema.json`");
    }

    [Fact]
    public void TheSchemaDescribesFieldsWithKindDefaultEnumAndDocComment()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedSchemaPath));
        var defs = doc.RootElement.GetProperty("$defs");
        Assert.Equal("https://json-schema.org/draft/2020-12/schema", doc.RootElement.GetProperty("$schema").GetString());
        var maxSpeed = defs.GetProperty("PullTarget").GetProperty("properties").GetProperty("maxSpeed");
        Assert.Equal("number", maxSpeed.GetProperty("type").GetString());
        Assert.Equal(8, maxSpeed.GetProperty("default").GetDouble());
        // The unit stands in the field's doc comment, so finding it here shows that the comment
        // reaches the schema.
        Assert.Contains("m/s", maxSpeed.GetProperty("description").GetString());
        var shape = defs.GetProperty("Image").GetProperty("properties").GetProperty("Shape");
        // The comparison is ordered: the schema must list every shape in the order Enum.GetNames
        // gives.
        Assert.Equal(Enum.GetNames<SpriteShape>(), shape.GetProperty("enum").EnumerateArray().Select(e => e.GetString()!));
        Assert.Equal("Plain", shape.GetProperty("default").GetString());
        // A component with a field called "type" of its own is named by "$type".
        var hammer = defs.GetProperty("AnimateObstacleHammer").GetProperty("properties");
        Assert.Equal("AnimateObstacleHammer", hammer.GetProperty("$type").GetProperty("const").GetString());
        // The field keeps its plain name beside "$type", so a file can give both without a clash.
        Assert.True(hammer.TryGetProperty("type", out _));
    }

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // The files are looked up when the tests are listed, so a new scene or template is covered
        // without a change here. Ordinal sorting gives the cases the same order under every
        // culture.
        foreach (var dir in new[] { "scenes", "prefabs" })
            foreach (var f in Directory.GetFiles(Path.Combine(AssetDatabase.Root, dir), "*.json").Order(StringComparer.Ordinal))
                data.Add(dir + "/" + Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void EveryShippedSceneAndTemplateNamesTheSchemaAndFollowsIt(string file)
    {
        var text = File.ReadAllText(Path.Combine(AssetDatabase.Root, file));
        // The reference climbs one directory, because scenes and prefabs both lie directly under
        // the asset root.
        using (var doc = JsonDocument.Parse(text, AssetDatabase.JsonOptions))
            Assert.Equal("../" + SceneSchema.FileName, doc.RootElement.GetProperty("$schema").GetString());
        Assert.True(Valid(text, out var errors), errors);
    }

    // Each broken case is refused by the schema and by the loader alike; the sound ones pass both.
    [Theory]
    [InlineData(true, """{ "objects": [ { "name": "Crate", "components": [ { "type": "PullTarget", "maxSpeed": 4, "speedCoefficent": 1.5 } ] } ] }""")]
    [InlineData(true, """{ "objects": [ { "name": "Panel", "rect": {}, "components": [ { "type": "Image", "Shape": "Rounded", "Color": "#ff000080" } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Crate", "components": [ { "type": "PullTargett" } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Crate", "components": [ { "type": "PullTarget", "maxSpeeed": 4 } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Panel", "rect": {}, "components": [ { "type": "Image", "Shape": "Hexagon" } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Crate", "components": [ { "type": "PullTarget", "maxSpeed": "4" } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Crate", "colour": "#ffffff" } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Crate" } ], "lights": [] }""")]
    [InlineData(true, """{ "objects": [ { "name": "Hammer", "components": [ { "$type": "AnimateObstacleHammer", "type": "EaseOutBounce", "time": 2 } ] } ] }""")]
    [InlineData(false, """{ "objects": [ { "name": "Hammer", "components": [ { "$type": "AnimateObstacleHammer", "tyme": 2 } ] } ] }""")]
    public void TheSchemaRefusesWhatTheLoaderRefuses(bool sound, string scene)
    {
        Assert.Equal(sound, Valid(scene, out var errors));
        // A refusal must also say why, since other tests use this text as their failure message.
        if (!sound) Assert.NotEmpty(errors);
        var path = Path.Combine(Directory.CreateTempSubdirectory("tugfield-schema").FullName, "Case.scene.json");
        File.WriteAllText(path, scene);
        // Component types are registered before the check so that names such as PullTarget can be
        // resolved. This runs again for each case, so repeating it must do no harm.
        ComponentTypes.RegisterAssembly(typeof(PullTarget).Assembly);
        // Record.Exception turns a throw into a value: null means that the loader accepted the
        // file.
        var loaded = Record.Exception(() => SceneLoader.Check(path));
        Assert.True(sound == (loaded is null), loaded?.Message);
    }

    /// <summary>
    /// The refused rows show a misspelt field, a type name in the wrong case and a missing name. So
    /// type names are case-sensitive, and a template must have a name. Only the schema is asked
    /// here, not the loader.
    /// </summary>
    [Theory]
    [InlineData(true, """{ "$schema": "../scene.schema.json", "name": "Tough", "prefab": "RedCreature", "components": [ { "type": "PullerBehaviour", "pullPower": 1.3 } ] }""")]
    [InlineData(false, """{ "name": "Tough", "components": [ { "type": "PullerBehaviour", "pullSidee": 1 } ] }""")]
    [InlineData(false, """{ "name": "Tough", "components": [ { "type": "Pullerbehaviour" } ] }""")]
    [InlineData(false, """{ "components": [ { "type": "PullerBehaviour" } ] }""")]
    public void ATemplateFileIsOneObjectThatMayNameTheSchema(bool sound, string template) => Assert.Equal(sound, Valid(template, out _));
}
