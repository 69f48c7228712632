/*
 * Tests how scene and template JSON becomes live objects, and what happens when that JSON is bad.
 * Most tests write a scene to a temporary file, load it through SceneManager, find objects by name
 * in World and compare the fields of a Holder, a component declared here to offer one field of
 * many kinds. Template tests also point the static AssetDatabase.Root at a temporary directory
 * with its own prefabs folder, and must put it back before they end. Other tests load the same
 * file twice, to show which state is rebuilt and which is kept between loads.
 */
using System.Numerics;
using Tugfield.Engine.Tests.Core;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Assets;

/// <summary>
/// Scenes give these values by name, and the error for an unknown name lists them in declaration
/// order, as in "'GREEN' is not one of BLUE, RED". BLUE is the default value of a field of this
/// type, so the tests set RED to prove that something was written.
/// </summary>
public enum Side { BLUE, RED }

/// <summary>
/// Target component for the loader. JSON keys match its field names exactly, and those names also
/// appear in the expected error messages, so renaming a field means changing the scene text and the
/// messages with it. The initial values matter too: a component that omits "speed" is expected to
/// keep 1.
/// </summary>
public sealed class Holder : Behaviour
{
    public float speed = 1f;
    public int count;
    public bool flag;
    public string label = "";
    public Side side;
    public Vector3 offset;
    public Color tint;
    /// <summary>
    /// Transform, Holder and GameObject fields take the same {"ref": path} form. The field's type
    /// decides what is stored: the object's transform, its Holder component or the object itself.
    /// </summary>
    public Transform? target;
    public Holder? partner;
    public GameObject? thing;
    public List<Transform> points = [];
    public SceneEvent clicked = new();
    /// <summary>
    /// Private, yet a scene can set it because of SerializeField. Hidden exposes the result to the
    /// assertions.
    /// </summary>
    [SerializeField] private int hidden = 0;
    /// <summary>
    /// Counts the effect of event calls. Click adds 1 and Add adds its argument, so a total shows
    /// both which calls ran and how often.
    /// </summary>
    [RuntimeState] public int clicks;
    public long big;
    public double precise;
    public Quaternion turn;
    public Transform[] stops = [];
    public float[] weights = [];

    public int Hidden => hidden;

    /// <summary>
    /// Shares its name with the JSON key that normally names the component type, so it can only be
    /// set when the entry uses "$type" for that purpose.
    /// </summary>
    public string type = "";

    public void Click() => clicks++;

    /// <summary>
    /// Add, Pick and Say differ in parameter type, so an event's "arg" has to be converted to an
    /// int, an enum value or a string to match the method it calls.
    /// </summary>
    public void Add(int n) => clicks += n;

    public void Pick(Side s) => side = s;

    public void Say(string text) => label = text;
}

public class SceneLoaderTests : WorldTest
{
    /// <summary>
    /// Component types are looked up by name, so Holder has to be registered before a scene
    /// mentions it. xUnit creates a new instance of the class for each test case, so the same
    /// assembly is registered repeatedly.
    /// </summary>
    public SceneLoaderTests() => ComponentTypes.RegisterAssembly(typeof(Holder).Assembly);

    [Fact]
    public void FieldsBindByExactNameWithReferencesEnumsVectorsColoursListsAndEvents()
    {
        var file = TempScene("""
            { "objects": [
              { "name": "A", "tag": "Target", "layer": "Wall", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                "components": [ { "type": "Holder", "speed": 2.5, "count": 3, "flag": true, "label": "hi", "side": "RED",
                  "offset": [0, 1, 0], "tint": "#ff8000", "target": {"ref": "B/C"}, "partner": {"ref": "B"}, "thing": {"ref": "B"},
                  "points": [ {"ref": "B"}, {"ref": "B/C"} ], "hidden": 7,
                  "clicked": [ { "target": {"ref": "A"}, "method": "Holder.Click" } ] } ] },
              { "name": "B", "active": false, "components": [ { "type": "Holder", "enabled": false } ],
                "children": [ { "name": "C" } ] }
            ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        var a = World.AllObjects().Single(o => o.Name == "A");
        // B is loaded with "active": false and is still found here, so AllObjects includes
        // inactive objects. Single also fails the test if a name is missing or occurs twice.
        var b = World.AllObjects().Single(o => o.Name == "B");
        var h = a.GetComponent<Holder>()!;
        // The scene names the layer "Wall" while the object holds a number, so 9 depends on the
        // layer table in use.
        Assert.Equal(("Target", 9), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.Equal((2.5f, 3, true, "hi", Side.RED), (h.speed, h.count, h.flag, h.label, h.side));
        // The hex pairs are divided by 255: ff gives 1, 80 is 128 and gives 128/255, and 00 gives
        // 0.
        Assert.Equal(new Color(1, 128 / 255f, 0), h.tint);
        Assert.Same(b.Transform.GetChild(0), h.target);
        Assert.Same(b.GetComponent<Holder>(), h.partner);
        Assert.Same(b, h.thing);
        Assert.Equal([b.Transform, b.Transform.GetChild(0)], h.points);
        Assert.Equal(7, h.Hidden);
        Assert.False(b.ActiveSelf);
        Assert.False(b.GetComponent<Holder>()!.Enabled);
        // The event refers to A, the object that owns it, so the reference has to resolve to the
        // very Holder being built.
        h.clicked.Invoke();
        Assert.Equal(1, h.clicks);
    }

    [Fact]
    public void EventCallsCarryTheirArgumentEveryTimeTheEventIsRaised()
    {
        var file = TempScene("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Holder", "clicked": [
                  { "target": {"ref": "B"}, "method": "Holder.Add", "arg": 3 },
                  { "target": {"ref": "B"}, "method": "Holder.Pick", "arg": "RED" },
                  { "target": {"ref": "B"}, "method": "Holder.Say", "arg": "hello" },
                  { "target": {"ref": "B"}, "method": "Holder.Click" } ] } ] },
              { "name": "B", "components": [ { "type": "Holder" } ] }
            ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        var a = World.AllObjects().Single(o => o.Name == "A").GetComponent<Holder>()!;
        var b = World.AllObjects().Single(o => o.Name == "B").GetComponent<Holder>()!;
        a.clicked.Invoke();
        a.clicked.Invoke();
        // Each raise adds 3 through Add and 1 through Click, so two raises give 8. Losing the
        // argument after the first raise, or dropping a call, would change the total.
        Assert.Equal((8, Side.RED, "hello"), (b.clicks, b.side, b.label));
    }

    /// <summary>
    /// What counts is the value, not the spelling: 12.0 and 1e3 are whole, while 1.5 is refused in
    /// the bad-scene cases below. The rows include the lowest int, and 4e15, which is too large for
    /// an int but fits a long. Each row sets one field and expects the other to stay 0.
    /// </summary>
    [Theory]
    [InlineData("\"count\": 12.0", 12, 0L)]
    [InlineData("\"count\": 1e3", 1000, 0L)]
    [InlineData("\"count\": -2147483648", -2147483648, 0L)]
    [InlineData("\"big\": 4e15", 0, 4_000_000_000_000_000L)]
    public void AWholeNumberMayBeWrittenWithAFractionOfZeroOrAnExponent(string field, int count, long big)
    {
        SceneManager.LoadNow(TempScene($$"""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", {{field}} } ] } ] }"""), "T", -1);
        var h = World.AllObjects().Single().GetComponent<Holder>()!;
        Assert.Equal((count, big), (h.count, h.big));
    }

    [Fact]
    public void ADollarTypeNamesTheComponentSoAFieldCalledTypeCanBeSet()
    {
        var file = TempScene("""{ "objects": [ { "name": "A", "components": [ { "$type": "Holder", "type": "spring", "count": 2 } ] } ] }""");
        SceneManager.LoadNow(file, "T", -1);
        var h = World.AllObjects().Single().GetComponent<Holder>()!;
        Assert.Equal(("spring", 2), (h.type, h.count));
    }

    /// <summary>
    /// Each row pairs one faulty object with a fragment of the message it must cause. Nested
    /// objects are reported by path, such as 'A/K', and fields with their component, such as
    /// 'Holder.target'. The capsule row has a value of a valid type that is refused for its range.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holder", "sped": 1 } ] }""", "object 'A' field 'Holder.sped'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holdr" } ] }""", "object 'A' field 'type': unknown component type 'Holdr'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "K", "components": [ { "type": "Holder", "target": {"ref": "Nowhere"} } ] } ] }""", "object 'A/K' field 'Holder.target': no object at 'Nowhere'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holder", "side": "GREEN" } ] }""", "field 'Holder.side': 'GREEN' is not one of BLUE, RED")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holder", "count": 1.5 } ] }""", "field 'Holder.count': expected a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holder", "offset": [1] } ] }""", "field 'Holder.offset'")]
    [InlineData("""{ "name": "A", "prefab": "NoSuchThing" }""", "field 'prefab': no template named 'NoSuchThing'")]
    [InlineData("""{ "name": "A", "tag": "Nope" }""", "field 'tag': unknown tag 'Nope'")]
    [InlineData("""{ "name": "A", "colour": "#fff" }""", "field 'colour': unknown key of an object")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Holder", "clicked": [ { "target": {"ref": "A"}, "method": "Holder.Nope" } ] } ] }""", "Holder has no operation 'Nope'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "Arm", "components": [ { "type": "CapsuleCollider", "Direction": 3 } ] } ] }""", "object 'A/Arm' field 'CapsuleCollider.Direction': a capsule's direction is 0 (x), 1 (y) or 2 (z)")]
    public void ABadSceneNamesFileObjectAndFieldAndBuildsNothing(string objectJson, string expected)
    {
        var before = new GameObject("before");
        // The valid object "ok" comes before the faulty one, so a loader that built objects as it
        // read them would leave it in the world. With the $$ prefix only doubled braces insert a
        // value, and the single ones stay as JSON.
        var file = TempScene($$"""{ "objects": [ { "name": "ok", "components": [ { "type": "Holder" } ] }, {{objectJson}} ] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));
        Assert.StartsWith(file + ":", e.Message);
        Assert.Contains(expected, e.Message);
        // Only the object made before the load may remain: "ok" must not have been added, and the
        // failed load must not have cleared the existing world.
        Assert.Equal(["before"], World.AllObjects().Select(o => o.Name));
        Assert.True(before);
    }

    [Fact]
    public void ASceneThatFailsLateLeavesNoCameraRendererColliderOrCanvasBehind()
    {
        // Canvas has to be a known component type here. An unknown type throws SceneLoadException
        // as well, so the test could pass without reaching the failure it is about.
        ComponentTypes.RegisterAssembly(typeof(Canvas).Assembly);
        var file = TempScene("""
            { "objects": [
              { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" }, { "type": "Light" } ] },
              { "name": "Crate", "layer": "Block", "components": [ { "type": "MeshRenderer", "Mesh": "Cube" }, { "type": "BoxCollider" }, { "type": "Rigidbody" } ] },
              { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ],
                "children": [ { "name": "Button", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
              { "name": "Broken", "components": [ { "type": "Holder", "partner": {"ref": "Nowhere"} } ] }
            ] }
            """);
        // The fault is an unresolved reference in the last object, after the camera, light,
        // physics and canvas entries. The checks below go through the places where such components
        // can be found, since an object count of 0 alone would not show a leftover registration.
        Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));
        Step();
        Assert.Equal(0, World.ObjectCount);
        Assert.Null(Camera.Main);
        Assert.Null(Light.Main);
        Assert.Equal(0, World.View.Renderers.Length);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 5f));
        Assert.Null(World.Physics.Dynamics);
        Assert.Null(UiPointer.ElementAt(new Vector2(270, 480)));
        AssertNoErrors();
    }

    [Fact]
    public void ADeferredLoadOfABadSceneLogsAndKeepsTheOldScene()
    {
        new GameObject("old");
        // This call only requests the load. The scene is read during the Step that follows, so the
        // fault turns up as a logged error instead of an exception here.
        SceneManager.LoadSceneFile(TempScene("""{ "objects": [ { "name": "x", "components": [ { "type": "Missing" } ] } ] }"""));
        Step();
        Assert.NotNull(GameObject.Find("old"));
        Assert.Contains(LogLines.Errors, l => l.Contains("unknown component type 'Missing'"));
    }

    [Fact]
    public void EveryInstanceOfATemplateGetsItsOwnListsAndArraysPointingInsideItself()
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;
        // Root is static and outlives the test, so it is saved here and restored in the finally
        // block before the directory is deleted. Otherwise later tests would look for assets in a
        // directory that is gone.
        var original = AssetDatabase.Root;
        try
        {
            File.Copy(Path.Combine(original, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "prefabs", "Route.prefab.json"), """
                { "name": "Route", "components": [ { "type": "Holder", "stops": [ {"ref": "A"}, {"ref": "B"} ], "weights": [0.5, 2],
                    "points": [ {"ref": "B"} ] } ],
                  "children": [ { "name": "A" }, { "name": "B" } ] }
                """);
            AssetDatabase.Root = dir;
            AssetDatabase.LoadProject();
            var route = Prefab.Load("Route");
            var one = EngineObject.Instantiate(route, Vector3.Zero, Quaternion.Identity).GetComponent<Holder>()!;
            var two = EngineObject.Instantiate(route, Vector3.Zero, Quaternion.Identity).GetComponent<Holder>()!;
            Assert.Equal([one.Transform.GetChild(0), one.Transform.GetChild(1)], one.stops);
            Assert.Equal([two.Transform.GetChild(0), two.Transform.GetChild(1)], two.stops);
            Assert.Equal([0.5f, 2f], two.weights);
            Assert.Equal([two.Transform.GetChild(1)], two.points);
            // Changes the array elements and the list of the first instance in place. If the
            // second instance shared any of these collections, its first stop, its 0.5 or its
            // single point would change too.
            one.stops[0] = one.Transform;
            one.weights[0] = 9;
            one.points.Clear();
            Assert.Equal((two.Transform.GetChild(0), 0.5f, 1), (two.stops[0], two.weights[0], two.points.Count));
        }
        finally
        {
            AssetDatabase.Root = original;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EveryEntryOfATypeIsItsOwnComponentAndAnInstanceChangesThemInOrder()
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;
        var original = AssetDatabase.Root;
        try
        {
            File.Copy(Path.Combine(original, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "prefabs", "Twins.prefab.json"), """
                { "name": "Twins", "components": [ { "type": "Holder", "count": 1 }, { "type": "Holder", "count": 2 } ] }
                """);
            AssetDatabase.Root = dir;
            AssetDatabase.LoadProject();
            var file = TempScene("""
                { "objects": [
                  { "prefab": "Twins", "name": "Changed", "components": [ { "type": "Holder", "speed": 5 }, { "type": "Holder", "count": 20 },
                      { "type": "Holder", "count": 3 } ] }
                ] }
                """);
            SceneManager.LoadNow(file, "T", -1);
            var holders = World.AllObjects().Single().GetComponents<Holder>();
            // Entries of the same type are paired with the template's components by position. The
            // first sets speed to 5 and keeps count 1, the second turns count 2 into 20, and the
            // third has no partner, so it becomes a new Holder with the default speed of 1.
            Assert.Equal([(5f, 1), (1f, 20), (1f, 3)], holders.Select(h => (h.speed, h.count)));
            // A fresh instance still has counts 1 and 2, so the scene's changes did not reach the
            // template.
            Assert.Equal([(1f, 1), (1f, 2)], EngineObject.Instantiate(Prefab.Load("Twins")).GetComponents<Holder>().Select(h => (h.speed, h.count)));
        }
        finally
        {
            AssetDatabase.Root = original;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TemplateInstancesTakeOverridesAndResolveTheirOwnReferencesInside()
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;
        var original = AssetDatabase.Root;
        try
        {
            File.Copy(Path.Combine(original, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "prefabs", "Pair.prefab.json"), """
                { "name": "Pair", "components": [ { "type": "Holder", "speed": 4, "target": {"ref": "Inner"}, "partner": {"ref": "."} } ],
                  "children": [ { "name": "Inner", "position": [0, 1, 0] } ] }
                """);
            AssetDatabase.Root = dir;
            AssetDatabase.LoadProject();
            var file = TempScene("""
                { "objects": [
                  { "prefab": "Pair", "name": "First", "position": [5, 0, 0], "components": [ { "type": "Holder", "count": 2 } ],
                    "overrides": { "Inner": { "position": [0, 3, 0] } } },
                  { "prefab": "Pair", "name": "Second", "components": [ { "type": "Holder", "thing": {"ref": "First/Inner"} } ] }
                ] }
                """);
            SceneManager.LoadNow(file, "T", -1);
            var first = World.AllObjects().Single(o => o.Name == "First");
            var second = World.AllObjects().Single(o => o.Name == "Second");
            var h1 = first.GetComponent<Holder>()!;
            // The Holder entry in the scene changes the template's Holder and does not add a
            // second one, which is why speed 4 from the template and count 2 from the scene meet
            // on one component.
            Assert.Single(first.GetComponents<Holder>());
            Assert.Equal((4f, 2), (h1.speed, h1.count));
            Assert.Same(first.Transform.GetChild(0), h1.target);
            // The path "." stands for the object that carries the component, here the instance and
            // not the template.
            Assert.Same(h1, h1.partner);
            // The override moves Inner from a local height of 1 to 3, and First stands at x = 5,
            // giving (5, 3, 0).
            Assert.Equal(new Vector3(5, 3, 0), h1.target!.Position);
            // References written in the scene are resolved from the scene's root objects, so
            // Second can reach into First's instance, whereas "Inner" in the template is looked up
            // inside each instance.
            Assert.Same(first.Transform.GetChild(0).GameObject, second.GetComponent<Holder>()!.thing);
        }
        finally
        {
            AssetDatabase.Root = original;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Expects exactly one object with this name and throws otherwise, so after a reload it also
    /// shows that the previous object of that name has gone.
    /// </summary>
    private Holder HolderOn(string name) => World.AllObjects().Single(o => o.Name == name).GetComponent<Holder>()!;

    // Entering a scene again builds from the plan kept from the first time: nothing of the first build may be shared.
    [Fact]
    public void ASceneLoadedAgainGetsObjectsListsAndEventsOfItsOwn()
    {
        var file = TempScene("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Holder", "count": 3, "partner": {"ref": "B"}, "points": [ {"ref": "B"}, {"ref": "B/C"} ],
                  "clicked": [ { "target": {"ref": "A"}, "method": "Holder.Click" } ] } ] },
              { "name": "B", "components": [ { "type": "Holder" } ], "children": [ { "name": "C" } ] }
            ] }
            """);
        SceneManager.LoadNow(file, "T", -1);
        var first = HolderOn("A");
        // Alters a value, a list and a counter of the first build. Anything the second build
        // shared with it would show up as count 99, an empty list or an extra click.
        first.count = 99;
        first.points.Clear();
        first.clicked.Invoke();

        SceneManager.LoadNow(file, "T", -1);
        var second = HolderOn("A");
        var b = World.AllObjects().Single(o => o.Name == "B");
        Assert.NotSame(first, second);
        Assert.Equal(3, second.count);
        Assert.NotSame(first.points, second.points);
        Assert.Equal([b.Transform, b.Transform.GetChild(0)], second.points);
        Assert.Same(b.GetComponent<Holder>(), second.partner);
        second.clicked.Invoke();
        // Each Holder was clicked once by its own event. If the second event still pointed at the
        // first Holder, the result would be 2 and 0.
        Assert.Equal((1, 1), (first.clicks, second.clicks));
        Assert.Equal(3, World.AllObjects().Count());
    }

    [Fact]
    public void ASceneFileRewrittenBetweenLoadsIsReadAgainEvenAtTheSameLengthAndWriteTime()
    {
        var file = TempScene("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "count": 3 } ] } ] }""");
        SceneManager.LoadNow(file, "T", -1);
        var written = File.GetLastWriteTimeUtc(file);
        // Only one digit changes, so the length stays the same, and the old write time is put back
        // below. A check of length and time alone would miss the edit and give 3.
        File.WriteAllText(file, """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "count": 4 } ] } ] }""");
        File.SetLastWriteTimeUtc(file, written);
        SceneManager.LoadNow(file, "T", -1);
        Assert.Equal(4, HolderOn("A").count);
    }

    [Fact]
    public void ATemplateReadAgainReachesASceneLoadedBefore()
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-assets").FullName;
        var original = AssetDatabase.Root;
        try
        {
            File.Copy(Path.Combine(original, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            var template = Path.Combine(dir, "prefabs", "One.prefab.json");
            File.WriteAllText(template, """{ "name": "One", "components": [ { "type": "Holder", "speed": 4 } ] }""");
            AssetDatabase.Root = dir;
            var file = TempScene("""{ "objects": [ { "prefab": "One", "name": "First" } ] }""");
            SceneManager.LoadNow(file, "T", -1);
            Assert.Equal(4f, HolderOn("First").speed);

            File.WriteAllText(template, """{ "name": "One", "components": [ { "type": "Holder", "speed": 5 } ] }""");
            SceneManager.LoadNow(file, "T", -1);
            // The rewritten template is not noticed by loading the scene again: speed stays 4
            // until ClearCache is called.
            Assert.Equal(4f, HolderOn("First").speed);
            AssetDatabase.ClearCache();
            SceneManager.LoadNow(file, "T", -1);
            // The scene file itself has not changed, so whatever is kept for it must not hold on
            // to the template's old content once the cache is cleared.
            Assert.Equal(5f, HolderOn("First").speed);
        }
        finally
        {
            AssetDatabase.Root = original;
            Directory.Delete(dir, true);
        }
    }
}
