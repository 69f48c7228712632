/*
 * Gives creature tests a world of small, predictable templates in place of the shipped ones. The
 * constructor writes the templates to a temporary assets folder and points AssetDatabase.Root at
 * it; Dispose restores the root and deletes the folder. Tests then place ground, walls, targets,
 * water, effects and throwers with the static builders and look the results up by name or
 * component. Builders whose components need settings at start-up keep the object inactive until
 * those are assigned.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.creatures;

/// <summary>
/// A world with the project's layers and a temporary assets folder holding small creature,
/// splash, decal and effect templates; builders for ground, walls, targets, water and throwers.
/// </summary>
public abstract class CreatureTest : GameTest
{
    private readonly string _assets;
    /// <summary>
    /// AssetDatabase.Root is static, so the earlier value is kept to be put back after the test.
    /// </summary>
    private readonly string _originalRoot;

    protected CreatureTest()
    {
        _originalRoot = AssetDatabase.Root;
        _assets = Directory.CreateTempSubdirectory("tugfield-creatures").FullName;
        // The real project file is copied so that layer names used here, such as Cibi, Wall and
        // Target, mean the same as in the game.
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_assets, "project.json"));
        var prefabs = Directory.CreateDirectory(Path.Combine(_assets, "prefabs")).FullName;
        foreach (var (name, json) in Templates) File.WriteAllText(Path.Combine(prefabs, name + ".prefab.json"), json);
        // The root changes only once the files are in place, and the project is then loaded again
        // from the new folder.
        AssetDatabase.Root = _assets;
        AssetDatabase.LoadProject();
    }

    public override void Dispose()
    {
        // The root is restored before the delete, so later tests find the shipped assets even if
        // the folder cannot be removed.
        AssetDatabase.Root = _originalRoot;
        try { Directory.Delete(_assets, true); }
        catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Side is 1 for blue and -1 for red. The "." references point at the creature's own object,
    /// where the movement and behaviour components sit.
    /// </summary>
    private static string CreatureJson(string name, int side) => $$"""
        {
          "name": "{{name}}", "layer": "Cibi",
          "components": [
            { "type": "SphereCollider", "Radius": 0.2 },
            { "type": "PullerMovement", "maxSpeed": 4 },
            { "type": "PullerBehaviour", "pullSide": {{side}}, "overlapRadius": 0.3, "splatOnDie": true },
            { "type": "PullerWaterInteraction", "isOnGround": true, "waterSplash": "Splash",
              "pullerMovement": { "ref": "." }, "pullerBehaviour": { "ref": "." } },
            { "type": "Splatter", "bluePrefabs": ["BlueSplatA", "BlueSplatB"], "redPrefabs": ["RedSplat"] }
          ]
        }
        """;

    private static string DecalJson(string name) =>
        $$"""{ "name": "{{name}}", "scale": [3, 3, 3], "components": [ { "type": "SplatDecalBehavior", "hasLife": true } ] }""";

    private static string EffectJson(string name) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "ParticleSystem" } ] }""";

    /// <summary>
    /// Each name becomes the file name that Prefab.Load looks for, and it must match the names used
    /// inside other templates, such as BlueSplatA in the Splatter lists. NestedBurst has its
    /// particle system on a child instead of the root.
    /// </summary>
    private static readonly (string Name, string Json)[] Templates =
    [
        ("Blue", CreatureJson("Blue", 1)),
        ("Red", CreatureJson("Red", -1)),
        ("Splash", """{ "name": "Splash" }"""),
        ("BlueSplatA", DecalJson("BlueSplatA")),
        ("BlueSplatB", DecalJson("BlueSplatB")),
        ("RedSplat", DecalJson("RedSplat")),
        ("Burst0", EffectJson("Burst0")),
        ("Burst1", EffectJson("Burst1")),
        ("Burst2", EffectJson("Burst2")),
        ("Burst3", EffectJson("Burst3")),
        ("Burst4", EffectJson("Burst4")),
        ("NestedBurst", """{ "name": "NestedBurst", "children": [ { "name": "Sparks", "components": [ { "type": "ParticleSystem" } ] } ] }"""),
        ("CallbackBurst", """{ "name": "CallbackBurst", "components": [ { "type": "ParticleSystem", "StopAction": "Callback" } ] }"""),
    ];

    protected static Prefab Template(string name) => Prefab.Load(name);

    protected static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Size goes on the collider and the transform's scale stays untouched, so children added to
    /// the box are not stretched. Yaw is in degrees about the vertical axis.
    /// </summary>
    protected static GameObject Box(string name, string layer, Vector3 center, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = center;
        go.Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A floor slab whose top is at y = 0.</summary>
    protected static GameObject Ground(float minZ = -30f, float maxZ = 30f, float halfWidth = 30f) =>
        Box("Ground", "Ground", new Vector3(0, -0.5f, (minZ + maxZ) / 2f), new Vector3(2 * halfWidth, 1f, maxZ - minZ));

    /// <summary>
    /// The default wall is 6 wide, 2 high and 0.5 thick, so at yaw 0 its broad faces look along Z.
    /// </summary>
    protected static GameObject Wall(Vector3 center, float yaw, Vector3? size = null) =>
        Box("Wall", "Wall", center, size ?? new Vector3(6f, 2f, 0.5f), yaw);

    /// <summary>
    /// Tag and layer are both Target, as on the shipped Block template.
    /// </summary>
    protected static GameObject TargetBlock(Vector3 center)
    {
        var go = Box("Block", "Target", center, Vector3.One);
        go.Tag = "Target";
        go.AddComponent<PullTarget>();
        return go;
    }

    /// <summary>
    /// The box is one unit thick around y, so its surface lies at y + 0.5: passing -1.5 puts it at
    /// -1. As a trigger it reports contact without holding anything up.
    /// </summary>
    protected static GameObject Water(float y)
    {
        var go = Box("Water", "Water", new Vector3(0, y, 0), new Vector3(60f, 1f, 200f), trigger: true);
        go.Tag = "Water";
        return go;
    }

    /// <summary>The effect pool with the given templates (Burst0, Burst1, ... by default three).</summary>
    protected static ParticleManager Effects(int templates = 3, int poolSize = 3)
    {
        var go = new GameObject("Effects");
        // The pool size and prefab list must be in place before the manager wakes, so the object
        // is activated last.
        go.SetActive(false);
        var pm = go.AddComponent<ParticleManager>();
        pm.poolSize = poolSize;
        pm.particleEffectPrefabs = new Prefab[templates];
        // Takes Burst0 upward by number. Templates exist up to Burst4, so the count can be at most
        // 5.
        for (int i = 0; i < templates; i++) pm.particleEffectPrefabs[i] = Template("Burst" + i);
        go.SetActive(true);
        return pm;
    }

    /// <summary>A thrown-looking creature standing free at <paramref name="at"/>, heading along <paramref name="yaw"/>.</summary>
    protected static GameObject Creature(string template, Vector3 at, float yaw = 0f) =>
        EngineObject.Instantiate(Template(template), at, Rotations.AngleAxis(yaw, Vector3.UnitY));

    /// <summary>
    /// The object is named after its template, so Blue gives BlueThrower. The prefab is assigned
    /// before activation, and the player's controller joins the same object only on request.
    /// </summary>
    protected static Thrower MakeThrower(string template, Vector3 at, bool controller = false, float yaw = 0f)
    {
        var go = new GameObject(template + "Thrower");
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        var thrower = go.AddComponent<Thrower>();
        thrower.pullmanPrefab = Template(template);
        if (controller) go.AddComponent<ThrowerController>();
        go.SetActive(true);
        return thrower;
    }

    protected static InputHandler MakeInput(float horizontal = 1f, float vertical = 1f)
    {
        var go = new GameObject("Input");
        go.SetActive(false);
        var input = go.AddComponent<InputHandler>();
        input.sensitivityHorizontal = horizontal;
        input.sensitivityVertical = vertical;
        go.SetActive(true);
        return input;
    }

    /// <summary>
    /// Matches the exact name and returns an empty list when nothing has it, so a test can also
    /// assert absence.
    /// </summary>
    protected List<GameObject> Named(string name) => World.AllObjects().FindAll(o => o.Name == name);

    protected List<PullerMovement> Creatures() => EngineObject.FindObjectsOfType<PullerMovement>();
}
