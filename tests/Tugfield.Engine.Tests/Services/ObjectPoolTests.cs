/*
 * Checks ObjectPool, which hands out prefab instances, parks them when recycled and reuses them.
 * The constructor builds a small project in a temporary folder, with prefabs and a scene, and
 * points the static AssetDatabase.Root at it; Dispose points it back. Tests then spawn and recycle
 * instances, advance the world with Step, and tell reuse from rebuilding by reference equality and
 * by the counters in PoolProbe. Step matters because particles, tweens, destruction and scene
 * loads take effect as the world advances.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Services;

public sealed class ObjectPoolTests : WorldTest
{
    /// <summary>
    /// Counts life cycle calls. A reused instance shows one Awake but several enables, while a
    /// rebuilt one would start again from fresh counters.
    /// </summary>
    public sealed class PoolProbe : Behaviour
    {
        public int awakes, enables, disables;

        public override void Awake() => awakes++;
        public override void OnEnable() => enables++;
        public override void OnDisable() => disables++;
    }

    private readonly string _assets = Directory.CreateTempSubdirectory("tugfield-pool").FullName;
    /// <summary>
    /// Read by the initializer, before the constructor changes the root.
    /// </summary>
    private readonly string _originalRoot = AssetDatabase.Root;
    private readonly Prefab _crate;
    private readonly Prefab _barrel;

    public ObjectPoolTests()
    {
        // The prefab files name PoolProbe as a component type, so its assembly is registered
        // before a prefab is loaded.
        ComponentTypes.RegisterAssembly(typeof(PoolProbe).Assembly);
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_assets, "project.json"));
        Directory.CreateDirectory(Path.Combine(_assets, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        // A short effect: it emits for 0.1 seconds and its particles live 0.2, so it is finished
        // well within the steps the test runs. Its StopAction asks for destruction, which the pool
        // has to turn into recycling.
        File.WriteAllText(Path.Combine(_assets, "prefabs", "Puff.prefab.json"),
            """{ "name": "Puff", "components": [ { "type": "ParticleSystem", "Duration": 0.1, "BurstCount": 4, "StartLifetime": 0.2, "StopAction": "Destroy" }, { "type": "PoolProbe" } ] }""");
        // The Lid child gives the recycling test an object that belongs to a spawned instance
        // without being one.
        foreach (var name in new[] { "Crate", "Barrel" })
            File.WriteAllText(Path.Combine(_assets, "prefabs", name + ".prefab.json"),
                $$"""{ "name": "{{name}}", "components": [ { "type": "PoolProbe" } ], "children": [ { "name": "Lid" } ] }""");
        File.WriteAllText(Path.Combine(_assets, "scenes", "Next.scene.json"), """{ "objects": [ { "name": "floor" } ] }""");
        // The files must be in place before the root is switched, since the project and the
        // prefabs are loaded from the new root right after.
        AssetDatabase.Root = _assets;
        AssetDatabase.LoadProject();
        _crate = Prefab.Load("Crate");
        _barrel = Prefab.Load("Barrel");
    }

    public override void Dispose()
    {
        // The root goes back before the folder is deleted, so it does not point at a folder that
        // is gone.
        AssetDatabase.Root = _originalRoot;
        Directory.Delete(_assets, true);
        base.Dispose();
    }

    [Fact]
    public void A_pooled_effect_that_stops_goes_back_to_its_pool_and_plays_again_when_handed_out()
    {
        var puff = Prefab.Load("Puff");
        var first = ObjectPool.Spawn(puff, Vector3.Zero, Quaternion.Identity);
        var system = first.GetComponent<ParticleSystem>()!;
        Step();
        Assert.True(system.ParticleCount > 0);
        for (int i = 0; i < 60; i++) Step();
        // The effect has stopped, but as a pooled instance it is switched off and kept instead of
        // being destroyed.
        Assert.False(first.DestroyedFlag);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, ObjectPool.CountSpawned(puff));

        var second = ObjectPool.Spawn(puff, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Step();
        Assert.True(system.ParticleCount > 0);
        // Still one Awake after the second spawn: the effect was restarted, not rebuilt.
        Assert.Equal(1, second.GetComponent<PoolProbe>()!.awakes);

        // An effect that no pool handed out is destroyed as before.
        var loose = EngineObject.Instantiate(puff);
        for (int i = 0; i < 60; i++) Step();
        Assert.True(loose.DestroyedFlag);
    }

    [Fact]
    public void A_recycled_instance_is_parked_and_handed_out_again_enabled_at_the_new_pose()
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(0, 10, 0);
        var first = ObjectPool.Spawn(_crate, new Vector3(1, 2, 3), Quaternion.Identity, holder.Transform);
        Assert.Equal(holder.Transform, first.Transform.Parent);
        // This tween lasts a second and is still running when the crate is recycled, so it tests
        // whether recycling ends it.
        Tween.Move(first, new Vector3(50, 0, 0), 1);
        Step();

        ObjectPool.Recycle(first);
        Assert.False(first.ActiveSelf);
        // Recycling also takes the crate away from its holder, so destroying or moving the holder
        // would not touch the parked instance.
        Assert.Null(first.Transform.Parent);
        Assert.False(Tween.IsTweening(first));
        Assert.Equal(0, ObjectPool.CountSpawned(_crate));

        var turn = Rotations.Euler(0, 90, 0);
        var again = ObjectPool.Spawn(_crate, new Vector3(-4, 0, 4), turn);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(-4, 0, 4), again.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the size of the dot product
        // is compared: it is 1 for equal rotations, whatever the sign.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, again.Transform.Rotation)) > 1 - 1e-6f);
        var probe = again.GetComponent<PoolProbe>()!;
        // Awake ran once for both uses, OnEnable once per spawn, and OnDisable once, for the
        // recycling between them.
        Assert.Equal((1, 2, 1), (probe.awakes, probe.enables, probe.disables));
        // Long enough for the old tween to have run out; had it survived, it would have dragged
        // the reused crate towards x = 50.
        Step(70);
        Assert.Equal(new Vector3(-4, 0, 4), again.Transform.Position);
        AssertNoErrors();
    }

    [Fact]
    public void A_prewarmed_pool_hands_out_its_waiting_instances_before_building_new_ones()
    {
        ObjectPool.CreatePool(_crate, 3);
        // Asking again for the same size adds nothing: three instances wait, not six.
        ObjectPool.CreatePool(_crate, 3);
        // Waiting instances are inactive, so a plain search would miss them.
        var waiting = EngineObject.FindObjectsOfType<PoolProbe>(includeInactive: true);
        Assert.Equal(3, waiting.Count);
        Assert.All(waiting, p => Assert.False(p.GameObject.ActiveSelf));

        var spawned = new List<GameObject>();
        for (int i = 0; i < 4; i++) spawned.Add(ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity));

        // The first three spawns drain the waiting ones and the fourth is built new, which makes
        // four active instances.
        Assert.Equal(3, spawned.Count(go => waiting.Exists(p => p.GameObject == go)));
        Assert.Equal(4, EngineObject.FindObjectsOfType<PoolProbe>().Count);
        Assert.Equal(4, ObjectPool.CountSpawned(_crate));
    }

    [Fact]
    public void Recycling_an_object_the_pool_did_not_hand_out_destroys_it()
    {
        var foreign = new GameObject("foreign");
        var crate = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        var lid = crate.Transform.GetChild(0).GameObject;

        ObjectPool.Recycle(foreign);
        // The lid is part of a spawned crate, but the pool never handed it out by itself, so it is
        // treated like the foreign object.
        ObjectPool.Recycle(lid);
        ObjectPool.Recycle(crate);
        // The second call finds the crate already parked. It must neither destroy it nor park it
        // twice, or the two spawns below would return the same object.
        ObjectPool.Recycle(crate);
        Step();

        // An engine object converts to false once it is destroyed, although the C# reference is
        // not null.
        Assert.False(foreign);
        Assert.False(lid);
        Assert.True(crate);
        Assert.Same(crate, ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(crate, ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void GetSpawned_lists_the_live_instances_out_of_the_pool_per_template()
    {
        var a = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        var b = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        var c = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        var barrel = ObjectPool.Spawn(_barrel, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Recycle(b);
        EngineObject.Destroy(c);
        Step();

        // The barrel put in beforehand shows that GetSpawned empties the list before filling it.
        var list = new List<GameObject> { barrel };
        ObjectPool.GetSpawned(_crate, list);
        // Only a remains: b is parked in the pool and c was destroyed behind the pool's back.
        Assert.Equal([a], list);
        Assert.Equal(1, ObjectPool.CountSpawned(_barrel));

        ObjectPool.GetSpawned(_crate, list);
        // The list belongs to the caller, so recycling its members changes the pool's own records
        // without disturbing this loop.
        foreach (var go in list) ObjectPool.Recycle(go);
        Assert.Equal(0, ObjectPool.CountSpawned(_crate));
    }

    [Fact]
    public void Instances_destroyed_by_a_scene_load_are_never_handed_out_again()
    {
        var parked = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        var outside = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        // One instance is parked and the other is still in use, so the load destroys both kinds
        // that the pool keeps track of.
        ObjectPool.Recycle(parked);

        SceneManager.LoadSceneFile(Path.Combine(_assets, "scenes", "Next.scene.json"));
        Step();
        Assert.False(parked);
        Assert.False(outside);

        // The destroyed instance was never recycled, yet it no longer counts as spawned.
        Assert.Equal(0, ObjectPool.CountSpawned(_crate));
        var fresh = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        Assert.True(fresh);
        Assert.NotSame(parked, fresh);
        Assert.Equal(1, ObjectPool.CountSpawned(_crate));
    }

    [Fact]
    public void A_new_world_starts_with_empty_pools()
    {
        var old = ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity);
        // Parked first, so that a pool surviving the reset would have an instance ready to hand
        // out below.
        ObjectPool.Recycle(old);
        World.Reset();

        Assert.Equal(0, ObjectPool.CountSpawned(_crate));
        Assert.NotSame(old, ObjectPool.Spawn(_crate, Vector3.Zero, Quaternion.Identity));
    }
}
