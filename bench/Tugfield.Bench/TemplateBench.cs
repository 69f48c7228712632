/*
 * Measures three ways of making the same creature, in microseconds and bytes per object:
 * instantiating the loaded template, assembling it in code with ByHand, and running only the
 * template's build step through SceneLoader. Run passes each way to Rounds as a delegate, on one
 * shared world and loop, and Rounds boils repeated batches down to a Figures value. The by-hand
 * result is the divisor of the printed ratios, so ByHand and s_parts have to keep matching the
 * template for the comparison to mean anything.
 */
using System.Diagnostics;
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// Instantiating the shipped BlueCreature template, side by side with building the same object
/// by hand in code (new object, AddComponent, field by field): bytes and microseconds per creature.
/// </summary>
public static class TemplateBench
{
    public static void Run()
    {
        Measure.UseProject();
        var world = World.Reset();
        var loop = new GameLoop(world);
        var template = Prefab.Load("BlueCreature");
        int batch = Measure.Size(200, 20), rounds = Measure.Size(25, 3);

        var fromTemplate = Rounds(loop, batch, rounds, i => EngineObject.Instantiate(template, new Vector3(i % 20, 0.3f, i / 20), Quaternion.Identity));
        var byHand = Rounds(loop, batch, rounds, i => ByHand(new Vector3(i % 20, 0.3f, i / 20)));
        // The loader's share: the plan run off the world, without registering, waking or enabling.
        var built = new List<GameObject>();
        var planOnly = Rounds(loop, batch, rounds, i =>
        {
            // The list is shared by all calls, so it must be emptied first: otherwise built[0]
            // would stay the first creature ever built and the list would keep growing.
            built.Clear();
            SceneLoader.BuildTemplate(template, built);
            return built[0];
        }, destroy: false);

        Measure.Print("template, BlueCreature instantiation",
            $"{fromTemplate.Us:F1} us ({fromTemplate.UsRange}), {fromTemplate.Bytes:F0} B", "goal <= 20 us, <= 4096 B per creature");
        // A ratio above 1 means the template costs more: 15 us against 10 us by hand prints as
        // 1.50x.
        Measure.Print("  the same object built by hand in code",
            $"{byHand.Us:F1} us ({byHand.UsRange}), {byHand.Bytes:F0} B", $"template/hand {fromTemplate.Us / byHand.Us:F2}x time, {fromTemplate.Bytes / byHand.Bytes:F2}x bytes");
        Measure.Print("  the template's plan alone, off the world",
            $"{planOnly.Us:F1} us ({planOnly.UsRange}), {planOnly.Bytes:F0} B", "the rest is the world taking the objects in");
    }

    /// <summary>
    /// Us and Bytes are per-object medians over the kept rounds; UsRange is the fastest and slowest
    /// round as text.
    /// </summary>
    private readonly record struct Figures(double Us, string UsRange, double Bytes);

    // Each round builds a batch and then clears it away outside the timing, so the world stays small.
    private static Figures Rounds(GameLoop loop, int batch, int rounds, Func<int, GameObject> make, bool destroy = true)
    {
        // Allocated before the byte counter is first read, so the array itself is not charged to
        // the objects.
        var made = new GameObject[batch];
        var us = new List<double>();
        var bytes = new List<double>();
        for (int r = 0; r < rounds + 3; r++)
        {
            // Collecting here makes it less likely that garbage from the previous round triggers a
            // collection inside the timed stretch. The byte counter is read outside the two clock
            // readings, and it counts this thread's allocations only.
            GC.Collect();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) made[i] = make(i);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // The first rounds compile and fill caches.
            if (r >= 3)
            {
                us.Add(elapsed / batch);
                bytes.Add((b1 - b0) / (double)batch);
            }
            if (destroy) foreach (var go in made) EngineObject.Destroy(go);
            loop.Frame(1f / 60f);
        }
        us.Sort();
        bytes.Sort();
        // With 25 kept rounds the median is index 12. Times and bytes are sorted separately, so
        // the two medians may come from different rounds. At least one kept round is needed, or
        // the indexing throws.
        return new Figures(us[us.Count / 2], $"{us[0]:F1}-{us[^1]:F1}", bytes[bytes.Count / 2]);
    }

    /// <summary>
    /// Each row becomes one MeshRenderer on the creature itself, not a child object, with Position
    /// and Scale as its offsets. The names matter: ByHand compares them to turn the mouth and to
    /// give the body its shadow.
    /// </summary>
    private static readonly (string Name, Vector3 Position, Vector3 Scale, MeshKind Mesh, string Material)[] s_parts =
    [
        ("Body", Vector3.Zero, new(0.56f, 0.54f, 0.56f), MeshKind.Sphere, "Blue"),
        ("EyeL", new(-0.11f, 0.07f, 0.2f), new(0.16f, 0.18f, 0.1f), MeshKind.Sphere, "White"),
        ("EyeR", new(0.11f, 0.07f, 0.2f), new(0.16f, 0.18f, 0.1f), MeshKind.Sphere, "White"),
        ("PupilL", new(-0.1f, 0.06f, 0.25f), new(0.08f, 0.1f, 0.05f), MeshKind.Sphere, "Dark"),
        ("PupilR", new(0.1f, 0.06f, 0.25f), new(0.08f, 0.1f, 0.05f), MeshKind.Sphere, "Dark"),
        ("Mouth", new(0, -0.09f, 0.245f), new(0.1f, 0.1f, 0.1f), MeshKind.Torus, "Mouth"),
        ("FootL", new(-0.12f, -0.23f, 0.04f), new(0.15f, 0.08f, 0.2f), MeshKind.Sphere, "BlueDark"),
        ("FootR", new(0.12f, -0.23f, 0.04f), new(0.15f, 0.08f, 0.2f), MeshKind.Sphere, "BlueDark"),
        ("EarL", new(-0.16f, 0.24f, -0.02f), new(0.18f, 0.18f, 0.09f), MeshKind.Sphere, "BlueDark"),
        ("EarR", new(0.16f, 0.24f, -0.02f), new(0.18f, 0.18f, 0.09f), MeshKind.Sphere, "BlueDark"),
    ];

    /// <summary>
    /// Filled by the first ByHand call, which falls in a warm-up round, so loading these prefabs
    /// stays out of the kept figures. The sound and material lookups are repeated for every
    /// creature and do count.
    /// </summary>
    private static Prefab? s_splash;
    private static Prefab[]? s_blue, s_red;

    private static GameObject ByHand(Vector3 at)
    {
        s_splash ??= Prefab.Load("WaterSplash");
        s_blue ??= [Prefab.Load("BlueSplat1"), Prefab.Load("BlueSplat2"), Prefab.Load("BlueSplat3")];
        s_red ??= [Prefab.Load("RedSplat1"), Prefab.Load("RedSplat2"), Prefab.Load("RedSplat3")];
        var go = new GameObject("BlueCreature") { Layer = Layers.NameToLayer("Cibi") };
        // Kept inactive until every component is attached and its fields are set, so the creature
        // is never active half configured.
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.26f;
        var movement = go.AddComponent<PullerMovement>();
        movement.maxSpeed = 7;
        var puller = go.AddComponent<PullerBehaviour>();
        (puller.pullPower, puller.pullSide, puller.overlapRadius, puller.splatOnDie) = (1, 1, 0.5f, true);
        var water = go.AddComponent<PullerWaterInteraction>();
        (water.isOnGround, water.waterSplash, water.pullerBehaviour, water.pullerMovement) = (true, s_splash, puller, movement);
        // The spreads below give each creature its own copies of the splat lists, so the static
        // arrays are not shared, and those copies are part of the measured bytes.
        var splatter = go.AddComponent<Splatter>();
        (splatter.bluePrefab, splatter.redPrefab) = (s_blue[0], s_red[0]);
        (splatter.bluePrefabs, splatter.redPrefabs) = ([.. s_blue], [.. s_red]);
        var sounds = go.AddComponent<PullerSounds>();
        (sounds.throwClip, sounds.landClip, sounds.volume) = (AudioClip.Load("throw"), AudioClip.Load("land"), 0.7f);
        foreach (var (name, position, scale, mesh, material) in s_parts)
        {
            var r = go.AddComponent<MeshRenderer>();
            (r.Mesh, r.Material, r.Offset, r.OffsetScale) = (mesh, Material.Find(material), position, scale);
            if (name == "Mouth") r.OffsetRotation = Rotations.Euler(90, 0, 0);
            if (name == "Body") (r.Shadow, r.ShadowScale) = (true, 1.1f);
        }
        go.SetActive(true);
        return go;
    }
}
