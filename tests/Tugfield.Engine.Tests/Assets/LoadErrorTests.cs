/*
 * Pins what the asset loader says and does when scene, template and project files are wrong, and
 * what it shares or copies when they are right. The constructor writes a set of small templates,
 * some broken or circular on purpose, and each test then loads a scene or project file that
 * reaches some of them. Messages are compared as text, columns included, so changing a template's
 * spacing or a message's wording breaks the expectations. The last class checks the list of
 * members that files may set, using the same Holder component.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Assets;

/// <summary>
/// Holds template references with no demand on what the template contains, so Splat, which has no
/// components, is accepted here but refused by a Launcher. The field names are the JSON keys used
/// in the templates and scenes below, so renaming one breaks those texts.
/// </summary>
public sealed class Spawner : Behaviour
{
    public Prefab? one;
    public List<Prefab> many = [];
}

public sealed class Launcher : Behaviour
{
    /// <summary>
    /// The attribute makes the loader refuse a template whose root object lacks a Holder. A Holder
    /// on a child does not count, as the Nest template shows.
    /// </summary>
    [TemplateWith(typeof(Holder))]
    public Prefab? shot;

    /// <summary>
    /// On an array the demand applies to each element, and the error carries the element's index:
    /// Wall followed by Splat fails at shots[1].
    /// </summary>
    [TemplateWith(typeof(Holder))]
    public Prefab[] shots = [];
}

/// <summary>Broken files and the exact messages they get: place, object, field, value and a hint.</summary>
public class LoadErrorTests : TemplateFolderTest
{
    /// <summary>
    /// Runs before every case, so each one starts from the same templates. A test may still replace
    /// or add templates, as long as it does so before the load that reads them.
    /// </summary>
    public LoadErrorTests()
        : base("tugfield-assets")
    {
        // The JSON names components by bare type name, so the assembly that declares Holder is
        // registered before any file mentioning it is read.
        ComponentTypes.RegisterAssembly(typeof(Holder).Assembly);
        Template("Wall", """{ "name": "Wall", "components": [ { "type": "Holder" } ], "children": [ { "name": "Top" } ] }""");
        Template("Splat", """{ "name": "Splat" }""");
        Template("BrokenSplat", "{ \"name\": \"BrokenSplat\",\n  \"components\": [ { \"type\": \"Holder\", \"speed\": ");
        // Reaches BrokenSplat only through a list field, and Pack reaches it one step further away
        // through a child. Neither has a mistake in its own text, so their failures come from what
        // they refer to.
        Template("Creature", """{ "name": "Creature", "components": [ { "type": "Spawner", "many": ["Splat", "BrokenSplat"] } ] }""");
        Template("Pack", """{ "name": "Pack", "children": [ { "prefab": "Creature" } ] }""");
        // Has no components of its own but takes Wall's as its base, so its root object does carry
        // a Holder.
        Template("Shell", """{ "name": "Shell", "prefab": "Wall" }""");
        // The counterpart of Shell: Wall is a child here, so the Holder is one level too deep to
        // satisfy a Launcher field.
        Template("Nest", """{ "name": "Nest", "children": [ { "prefab": "Wall" } ] }""");
        // Templates that name themselves, at once or through another, in a field that needs a Holder.
        Template("Turret", """{ "name": "Turret", "components": [ { "type": "Holder" }, { "type": "Launcher", "shot": "Turret" } ] }""");
        // Names itself like Turret but has no Holder, so its own field refuses it.
        Template("Gun", """{ "name": "Gun", "components": [ { "type": "Launcher", "shot": "Gun" } ] }""");
        Template("Ping", """{ "name": "Ping", "components": [ { "type": "Launcher", "shot": "Pong" } ] }""");
        // Ping's field accepts Pong, which has a Holder, but Pong's field refuses Ping, which has
        // none. The error is therefore placed in Pong's file, although the scene names Ping.
        Template("Pong", """{ "name": "Pong", "components": [ { "type": "Holder" }, { "type": "Launcher", "shot": "Ping" } ] }""");
        UseFolder();
    }

    /// <summary>
    /// Assert.Throws demands exactly this exception type and hands it back, so callers can inspect
    /// both the joined message and the separate errors.
    /// </summary>
    private static SceneLoadException LoadFails(string file) => Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));

    /// <summary>
    /// A wrong value is placed at the value and an unknown, repeated or forbidden key at the key:
    /// in the row with "Wal" the value starts at column 41, while "posiiton" is reported at column
    /// 31, where the key starts. Columns count characters, not bytes: in the row with "Größe" the
    /// wrong brace is at column 36, with ö and ß counting one each and the leading byte order mark
    /// not counted.
    /// </summary>
    [Theory]
    // Syntax: the line is 1-based and the file is named once.
    [InlineData("{ \"objects\": [\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n] }", "3:3: not valid JSON")]
    [InlineData("{ \"objects\": [\n  { \"name\": \"A\" }", "2:18: not valid JSON")]
    [InlineData("\uFEFF{ \"objects\": [ { \"name\": \"Größe\" } }", "1:36: not valid JSON")]
    // Unknown names get the closest candidate.
    [InlineData("{ \"objects\": [\n  { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"sped\": 2 } ] } ] }", "2:54: object 'A' field 'Holder.sped': Holder has no field 'sped'; did you mean 'speed'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\",\n  \"components\": [ { \"type\": \"Holdr\" } ] } ] }", "2:29: object 'A' field 'type': unknown component type 'Holdr'; did you mean 'Holder'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"Somewhere\" },\n  { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"thing\": \"Somwhere\" } ] } ] }", "2:63: object 'A' field 'Holder.thing': no object at 'Somwhere'; did you mean 'Somewhere'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"prefab\": \"Wal\" } ] }", "1:41: object 'A' field 'prefab': no template named 'Wal'; did you mean 'Wall'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"tag\": \"Targt\" } ] }", "1:38: object 'A' field 'tag': unknown tag 'Targt'; did you mean 'Target'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"posiiton\": [0, 0, 0] } ] }", "1:31: object 'A' field 'posiiton': unknown key of an object; did you mean 'position'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"side\": \"REED\" } ] } ] }", "1:75: object 'A' field 'Holder.side': 'REED' is not one of BLUE, RED; did you mean 'RED'?")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"MeshRenderer\", \"Material\": \"Blu\" } ] } ] }", "1:85: object 'A' field 'MeshRenderer.Material': no Material named 'Blu'; did you mean 'Blue'?")]
    // A wrong value is shown.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"speed\": \"4\" } ] } ] }", "1:76: object 'A' field 'Holder.speed': expected a number, got \"4\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"flag\": 1 } ] } ] }", "1:75: object 'A' field 'Holder.flag': expected true or false, got 1")]
    // Unnamed objects are told apart by their index; vectors have their exact length.
    [InlineData("{ \"objects\": [ { \"prefab\": \"Wall\" }, { \"prefab\": \"Wall\" },\n  { \"prefab\": \"Wall\", \"position\": [1, 2] } ] }", "2:35: object 'Wall[2]' field 'position': expected 3 numbers [x, y, z], got 2: [1, 2]")]
    [InlineData("{ \"objects\": [ { \"name\": \"F\", \"children\": [ { \"prefab\": \"Wall\" },\n  { \"prefab\": \"Wall\", \"overrides\": { \"Top\": { \"scale\": [1, 1] } } } ] } ] }", "2:56: object 'F/Wall[1]/Top' field 'scale': expected 3 numbers [x, y, z], got 2: [1, 1]")]
    [InlineData("{ \"objects\": [ { \"name\": \"W\" }, { \"name\": \"W\", \"scale\": [1] } ] }", "1:57: object 'W[1]' field 'scale': expected 3 numbers [x, y, z], got 1: [1]")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"rotation\": [0, 0, 0, 1] } ] }", "1:43: object 'A' field 'rotation': a rotation is three Euler angles in degrees [x, y, z], got 4 numbers: [0, 0, 0, 1]")]
    // Two objects that one path names cannot be told apart by a reference.
    [InlineData("{ \"objects\": [ { \"name\": \"Twin\" }, { \"name\": \"Twin\" },\n  { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"thing\": \"Twin\" } ] } ] }", "2:63: object 'A' field 'Holder.thing': 'Twin' names 2 objects; give them different names")]
    // A path that a component follows at run time must name an object below it.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"Arm\" } ],\n  \"components\": [ { \"type\": \"Animator\", \"Clips\": [ { \"Name\": \"c\", \"Tracks\": [ { \"Path\": \"Amr\" } ] } ] } ] } ] }", "2:89: object 'A' field 'Animator.Clips[0].Tracks[0].Path': no object at 'Amr' below 'A'; did you mean 'Arm'?")]
    // Numbers must be finite and fit their field.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"speed\": 1e39 } ] } ] }", "1:76: object 'A' field 'Holder.speed': 1e39 is out of range for a number (at most ±3.4e38)")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"speed\": -1e308 } ] } ] }", "field 'Holder.speed': -1e308 is out of range for a number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"precise\": 1e400 } ] } ] }", "field 'Holder.precise': 1e400 is out of range for a number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"count\": 3000000000 } ] } ] }", "field 'Holder.count': 3000000000 is out of range for a whole number (-2147483648 to 2147483647)")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"big\": 1e19 } ] } ] }", "1:74: object 'A' field 'Holder.big': 1e19 is out of range for a whole number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"offset\": [0, 1e39, 0] } ] } ] }", "1:81: object 'A' field 'Holder.offset': 1e39 is out of range for a number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"scale\": [1, 3e38, 1] } ] }", "1:44: object 'A' field 'scale': 3e38 is out of range (at most ±100000)")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [0, -1e39, 0] } ] }", "1:47: object 'A' field 'position': -1e39 is out of range for a number")]
    // A transform is not a component a file adds; run-time state is not a field a file sets.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Transform\" } ] } ] }", "1:57: object 'A' field 'type': 'Transform' is not a component a file adds")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"GameObject\" } ] } ] }", "1:57: object 'A' field 'type': 'GameObject' is not a component type")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Behaviour\" } ] } ] }", "1:57: object 'A' field 'type': 'Behaviour' is a kind of component, not one a file can add")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Holder\", \"clicks\": 3 } ] } ] }", "1:67: object 'A' field 'Holder.clicks': 'clicks' is run-time state of Holder; files cannot set it")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"name\": \"B\" } ] }", "1:31: field 'name': 'name' appears twice in this object")]
    public void ABrokenFileIsNamedWithLineColumnObjectFieldAndWhatIsWrong(string json, string expected)
    {
        var file = TempScene(json);
        var e = LoadFails(file);
        // At least one error must start with the scene's own path, since a row's expected text
        // holds only the part after it.
        Assert.Contains(e.Errors, x => x.ToString().StartsWith(file + ":", StringComparison.Ordinal));
        // A substring check, so a row may leave out the position or the end of a long message.
        Assert.Contains(expected, e.Message);
        // A failed load must leave nothing behind, not even the objects that come before the
        // mistake.
        Assert.Equal(0, World.ObjectCount);
    }

    /// <summary>
    /// A null expectation means that the scene loads. Turret shows that a template may refer to
    /// itself through a field, since a reference creates no instance; only the missing Holder makes
    /// Gun and Ping fail. Columns point at the offending name: "Splat" starts at 77 as a single
    /// value and at 87 as the second array element.
    /// </summary>
    [Theory]
    [InlineData("\"shot\": \"Wall\"", null)]
    [InlineData("\"shot\": \"Shell\"", null)]
    [InlineData("\"shots\": [\"Wall\", \"Shell\"]", null)]
    [InlineData("\"shot\": \"Splat\"", "1:77: object 'A' field 'Launcher.shot': template 'Splat' has no Holder on its root object, which this field needs")]
    [InlineData("\"shot\": \"Nest\"", "field 'Launcher.shot': template 'Nest' has no Holder on its root object")]
    [InlineData("\"shots\": [\"Wall\", \"Splat\"]", "1:87: object 'A' field 'Launcher.shots[1]': template 'Splat' has no Holder")]
    [InlineData("\"shot\": \"Turret\"", null)]
    [InlineData("\"shot\": \"Gun\"", "Gun.prefab.json:1:64: object 'Gun' field 'Launcher.shot': template 'Gun' has no Holder on its root object")]
    [InlineData("\"shot\": \"Ping\"", "Pong.prefab.json:1:87: object 'Pong' field 'Launcher.shot': template 'Ping' has no Holder on its root object")]
    public void ATemplateFieldRefusesATemplateWithoutTheComponentItsCodeNeeds(string field, string? expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        var file = TempScene($$"""{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", {{field}} } ] } ] }""");
        if (expected is null)
        {
            SceneManager.LoadNow(file, "T", -1);
            // Not throwing is not enough: the object must also be in the world.
            Assert.NotNull(World.Find("A"));
            return;
        }
        Assert.Contains(expected, LoadFails(file).Message);
    }

    [Fact]
    public void EveryErrorOfAFileIsReportedInFileOrder()
    {
        var file = TempScene("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Holder", "speed": "fast", "count": 1.5 } ] },
              { "name": "B", "layer": "Nowhere" },
              { "name": "C", "components": [ { "type": "Holder", "target": { "ref": "D" } } ] }
            ] }
            """);
        var e = LoadFails(file);
        // Compares the complete list, so a missing, extra or reordered error fails. Object A gives
        // two errors, which shows that loading goes on after the first, and the last two messages
        // must come without a "did you mean" hint.
        Assert.Equal([
            $"{file}:2:63: object 'A' field 'Holder.speed': expected a number, got \"fast\"",
            $"{file}:2:80: object 'A' field 'Holder.count': expected a whole number, got 1.5",
            $"{file}:3:27: object 'B' field 'layer': unknown layer 'Nowhere'",
            $"{file}:4:64: object 'C' field 'Holder.target': no object at 'D'",
        ], e.Errors.Select(x => x.ToString()));
        // The parts are also available separately, so a caller need not take the text apart.
        Assert.Equal((2, 63, "A", "Holder.speed"), (e.Errors[0].Line, e.Errors[0].Column, e.Errors[0].Object, e.Errors[0].Field));
    }

    /// <summary>
    /// The scenes are correct in themselves; the fault lies one, two or three references away. Two
    /// errors are expected: one where the scene names the template, and one in the broken template
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "S", "components": [ { "type": "Spawner", "many": ["Splat", "BrokenSplat"] } ] }""", "field 'Spawner.many[1]': template 'BrokenSplat' does not load")]
    [InlineData("""{ "name": "S", "components": [ { "type": "Spawner", "one": "Creature" } ] }""", "field 'Spawner.one': template 'Creature' does not load")]
    [InlineData("""{ "name": "S", "prefab": "Pack" }""", "field 'prefab': template 'Pack' does not load")]
    public void ATemplateReachedOnlyThroughAFieldFailsTheSceneThatReachesIt(string objectJson, string expected)
    {
        var file = TempScene($$"""{ "objects": [ {{objectJson}} ] }""");
        var e = LoadFails(file);
        Assert.Contains(expected, e.Message);
        Assert.Contains(e.Errors, x => x.File == "prefabs/BrokenSplat.prefab.json".Insert(0, Path.GetFileName(Dir) + "/") && x.Line == 2 && x.Message.StartsWith("not valid JSON", StringComparison.Ordinal));
        Assert.Equal(0, World.ObjectCount);
    }

    [Fact]
    public void SoundTemplatesAreReadOnceAndTheirFieldsReachOtherTemplates()
    {
        // Replaces the constructor's Creature, whose reference to BrokenSplat would fail the
        // scene. This one also refers to itself, which must neither fail nor loop.
        Template("Creature", """{ "name": "Creature", "components": [ { "type": "Spawner", "many": ["Splat"], "one": "Creature" } ] }""");
        var file = TempScene("""{ "objects": [ { "prefab": "Wall" }, { "prefab": "Wall" }, { "prefab": "Creature" } ] }""");
        SceneManager.LoadNow(file, "T", -1);
        // Single also proves that a template field creates no objects: Creature's reference to
        // itself adds no second Creature to the world.
        var spawner = World.AllObjects().Single(o => o.Name == "Creature").GetComponent<Spawner>()!;
        // Reference equality: the field and a direct Prefab.Load must share one template object
        // instead of parsing the file twice.
        Assert.Same(Prefab.Load("Splat"), spawner.many.Single());
        Assert.Same(Prefab.Load("Creature"), spawner.one);
        // Sharing stops at the template; each mention in the scene still makes its own object.
        Assert.Equal(2, World.AllObjects().Count(o => o.Name == "Wall"));
    }

    /// <summary>
    /// The accepted range is 0.001 to 0.333 seconds, so 1e-9 is too small and 1 too large, while
    /// the quoted 0.02 fails for being a string.
    /// </summary>
    [Theory]
    [InlineData("1e30", false)]
    [InlineData("0", false)]
    [InlineData("-0.02", false)]
    [InlineData("1e-9", false)]
    [InlineData("1", false)]
    [InlineData("\"0.02\"", false)]
    [InlineData("0.02", true)]
    [InlineData("0.0166667", true)]
    public void TheFixedStepIsAPlausibleNumberOfSeconds(string value, bool sound)
    {
        File.WriteAllText(Path.Combine(Dir, "project.json"), $"{{ \"fixedDeltaTime\": {value} }}");
        // The expected number is parsed from the same text with the invariant culture, so exact
        // float equality holds and the machine's decimal separator does not matter.
        if (sound) Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), AssetDatabase.LoadProject().FixedDeltaTime);
        else Assert.Contains("field 'fixedDeltaTime'", Assert.Throws<SceneLoadException>(AssetDatabase.LoadProject).Message);
    }

    [Fact]
    public void ABadProjectFileNamesEveryBadSettingWithItsPlace()
    {
        // Three independent mistakes over two lines: all must be reported by one load. The two bad
        // values are placed at the value (columns 21 and 23), the misspelt key at the key (column
        // 29).
        File.WriteAllText(Path.Combine(Dir, "project.json"), "{ \"fixedDeltaTime\": 1e39,\n  \"layers\": { \"Wall\": 40 }, \"scens\": [] }");
        var e = Assert.Throws<SceneLoadException>(AssetDatabase.LoadProject);
        string file = Path.GetFileName(Dir) + "/project.json";
        Assert.Equal([
            $"{file}:1:21: field 'fixedDeltaTime': must be a number of seconds from 0.001 to 0.333, got 1e39",
            $"{file}:2:23: field 'layers.Wall': a layer number is a whole number from 0 to 31, got 40",
            $"{file}:2:29: field 'scens': unknown setting; did you mean 'scenes'?",
        ], e.Errors.Select(x => x.ToString()));
    }

    [Fact]
    public void ATemplateIsReadOnceAndEveryInstanceGetsItsOwnValues()
    {
        Template("Tuned", """
            { "name": "Tuned", "components": [ { "type": "Holder", "speed": 2.5, "side": "RED", "offset": [1, 2, 3], "hidden": 7,
                "points": [ {"ref": "."}, {"ref": "Tip"} ], "partner": {"ref": "."}, "target": {"ref": "Tip"} } ],
              "children": [ { "name": "Tip", "position": [0, 1, 0] } ] }
            """);
        var template = Prefab.Load("Tuned");
        // The file is spoilt after the first read, so the instances below can only come from the
        // template already in memory.
        Template("Tuned", "not a template any more");
        var holders = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(template).GetComponent<Holder>()!).ToList();
        foreach (var h in holders)
        {
            var tip = h.Transform.GetChild(0);
            // The key "hidden" is read back through the Hidden property, so both spellings appear
            // in this test.
            Assert.Equal((2.5f, Side.RED, new System.Numerics.Vector3(1, 2, 3), 7), (h.speed, h.side, h.offset, h.Hidden));
            // The reference "." means the object that holds the component and "Tip" its child.
            // Each copy must point into itself, not to the template or to another copy.
            Assert.Same(h, h.partner);
            Assert.Same(tip, h.target);
            Assert.Equal([h.Transform, tip], h.points);
        }
        // A list shared between instances would let a change to one show up in the others.
        Assert.NotSame(holders[0].points, holders[^1].points);
    }

    /// <summary>
    /// Unlike a reference held in a field, a child is built together with its parent, so Egg within
    /// Hen within Egg would never end. The message spells out the whole loop, from the first
    /// template back to itself.
    /// </summary>
    [Fact]
    public void TemplatesThatContainEachOtherAreRefused()
    {
        Template("Egg", """{ "name": "Egg", "children": [ { "prefab": "Hen" } ] }""");
        Template("Hen", """{ "name": "Hen", "children": [ { "prefab": "Egg" } ] }""");
        var e = LoadFails(TempScene("""{ "objects": [ { "prefab": "Egg" } ] }"""));
        Assert.Contains("templates contain each other: Egg > Hen > Egg", e.Message);
    }
}

/// <summary>
/// Guards the boundary between what a file may set and what belongs to the running game. The loader
/// tests above rely on the same member names.
/// </summary>
public class BindableMemberTests
{
    [Fact]
    public void TheBindableMembersAreTuningWithTheirKindsAndNeverRunTimeState()
    {
        // ToDictionary throws on a repeated key, so this also checks that no member name is listed
        // twice.
        var kinds = MemberAccess.All(typeof(Holder)).ToDictionary(m => m.Name, m => m.Kind);
        Assert.Equal(ValueKind.Number, kinds["speed"]);
        Assert.Equal(ValueKind.WholeNumber, kinds["count"]);
        Assert.Equal(ValueKind.Enum, kinds["side"]);
        Assert.Equal(ValueKind.Vector3, kinds["offset"]);
        Assert.Equal(ValueKind.Rotation, kinds["turn"]);
        Assert.Equal(ValueKind.Colour, kinds["tint"]);
        Assert.Equal(ValueKind.ObjectReference, kinds["target"]);
        Assert.Equal(ValueKind.List, kinds["points"]);
        Assert.Equal(ValueKind.Event, kinds["clicked"]);
        Assert.Equal(ValueKind.WholeNumber, kinds["hidden"]);
        Assert.Equal(ValueKind.Template, MemberAccess.Find(typeof(Spawner), "one")!.Kind);
        // Keys are case-sensitive: the field "hidden" is listed while the property "Hidden" must
        // not be.
        foreach (var never in new[] { "clicks", "Enabled", "Name", "Tag", "Hidden" }) Assert.DoesNotContain(never, kinds.Keys);
        // Being known as run-time state sets "clicks" apart from a misspelt name, although neither
        // is in the list.
        Assert.True(MemberAccess.IsRuntimeState(typeof(Holder), "clicks"));
        // The comparison follows sequence, so Names must give the same members in the same order
        // as All.
        Assert.Equal(kinds.Keys, MemberAccess.Names(typeof(Holder)));
    }
}
