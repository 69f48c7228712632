using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.targets;

/// <summary>
/// A headless world with an assets folder of small templates (creatures, smoke, effects),
/// empty service slots, and builders for targets, creatures, side lines and throwers.
/// </summary>
public abstract class TargetsTest : GameTest
{
    private readonly string _originalRoot;
    private readonly string _dir;

    protected TargetsTest()
    {
        _originalRoot = AssetDatabase.Root;
        _dir = Path.Combine(Path.GetTempPath(), "tugfield-targets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_dir, "project.json"));
        WritePrefab("RedCibi", """{"name": "RedCibi", "components": [{"type": "PullerMovement", "maxSpeed": 5}, {"type": "PullerBehaviour", "pullSide": -1}]}""");
        WritePrefab("BlueSmoke", """{"name": "BlueSmoke"}""");
        WritePrefab("RedSmoke", """{"name": "RedSmoke"}""");
        for (int i = 0; i < 3; i++)
            WritePrefab("Effect" + i, $$"""{"name": "Effect{{i}}", "components": [{"type": "ParticleSystem"}]}""");
        AssetDatabase.Root = _dir;
        AssetDatabase.LoadProject();
    }

    private void WritePrefab(string name, string json) =>
        File.WriteAllText(Path.Combine(_dir, "prefabs", name + ".prefab.json"), json);

    protected static Prefab Template(string name) => Prefab.Load(name);

    protected static Material BlueMat { get; } = new("Blue", new Color(0, 0, 1, 1));

    protected static Material RedMat { get; } = new("Red", new Color(1, 0, 0, 1));

    protected static Material PlainMat { get; } = new("Plain", new Color(0.5f, 0.5f, 0.5f, 1));

    /// <summary>A target in play: tag "Target" on the target layer, a renderer with a plain material.</summary>
    protected static PullTarget Target(Vector3 at, string name = "Target")
    {
        var go = new GameObject(name) { Tag = "Target", Layer = GameLayers.TargetLayer };
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Material = PlainMat;
        var target = go.AddComponent<PullTarget>();
        target.blueMat = BlueMat;
        target.redMat = RedMat;
        return target;
    }

    /// <summary>A creature latched onto <paramref name="target"/>, pulling for <paramref name="side"/> (+1 blue, −1 red).</summary>
    protected static PullerBehaviour Latch(PullTarget target, int side, float power = 1f)
    {
        var go = new GameObject(side == 1 ? "BlueCibi" : "RedCibi");
        go.Transform.SetParent(target.Transform, false);
        var puller = go.AddComponent<PullerBehaviour>();
        puller.pullSide = side;
        puller.pullPower = power;
        target.AddPuller(puller);
        return puller;
    }

    /// <summary>The scene's side line objects, by name.</summary>
    protected static (GameObject Blue, GameObject Red) Sides(float blueZ, float redZ)
    {
        var blue = new GameObject("BlueSide");
        blue.Transform.Position = new Vector3(0, 0, blueZ);
        var red = new GameObject("RedSide");
        red.Transform.Position = new Vector3(0, 0, redZ);
        return (blue, red);
    }

    protected static WinFailChecker Checker() => new GameObject("WinFailChecker").AddComponent<WinFailChecker>();

    /// <summary>The player's thrower object, carrying only its aiming control (no creatures loaded).</summary>
    protected static GameObject PlayerThrowerAt(Vector3 at)
    {
        var go = new GameObject("PlayerThrower");
        go.Transform.Position = at;
        go.AddComponent<ThrowerController>();
        return go;
    }

    /// <summary>The opponent's thrower: a <see cref="Thrower"/> loading red creatures and its controller.</summary>
    protected static AIThrowerController Opponent(Vector3 at, bool initOnStart = true, float randomnessCo = 1f)
    {
        var go = new GameObject("EnemyThrower");
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.Euler(0, 180, 0);
        go.SetActive(false);
        go.AddComponent<Thrower>().pullmanPrefab = Template("RedCibi");
        var ai = go.AddComponent<AIThrowerController>();
        ai.initOnStart = initOnStart;
        ai.randomnessCo = randomnessCo;
        go.SetActive(true);
        return ai;
    }

    /// <summary>An effect pool with the three effects the game names: 0 blue burst, 1 red burst, 2 gold bar.</summary>
    protected static ParticleManager Effects()
    {
        var pm = new GameObject("ParticleManager").AddComponent<ParticleManager>();
        pm.particleEffectPrefabs = [Template("Effect0"), Template("Effect1"), Template("Effect2")];
        return pm;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public override void Dispose()
    {
        AssetDatabase.Root = _originalRoot;
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        base.Dispose();
    }
}
