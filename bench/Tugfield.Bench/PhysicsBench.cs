/*
 * Builds a seeded random scene and sets the engine's sphere and ray queries against plain loops
 * over every collider, for both answers and speed. Run calls Build, times StepOnce, then checks
 * each query against BruteOverlap or BruteRaycast before timing all four. The steps come first, so
 * the queries meet a scene that has already been moved about. No step runs during the checks and
 * query timings, so both sides work on the same positions.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>
/// 10,000 colliders on a 200 x 200 field, a tenth of them moved every step, and 100 falling
/// bodies: sphere and ray queries through the engine against a scan of every collider, and the step.
/// </summary>
public static class PhysicsBench
{
    private const int Count = 10_000;
    private const int MovedPerStep = Count / 10;
    private const int BodyCount = 100;
    private const int Queries = 2_000;
    private const float Dt = 0.02f;

    private static Collider[] s_colliders = [];
    private static Rigidbody[] s_bodies = [];
    /// <summary>Every collider, ground and bodies included, for the scan.</summary>
    private static Collider[] s_all = [];
    /// <summary>
    /// The scan's count has no cap, so the comparison relies on a sphere touching at most 64
    /// colliders. With 10,000 spread over 40,000 square units, a radius of 0.5 meets only a few.
    /// </summary>
    private static readonly Collider[] s_results = new Collider[64];
    /// <summary>
    /// Kept between steps: at 1,000 moves per step, ten steps go once round the array.
    /// </summary>
    private static int s_moveCursor;
    private static int s_steps;

    public static void Run()
    {
        var world = World.Reset();
        Time.FixedDeltaTime = Dt;
        Build();
        var centers = new Vector3[Queries];
        var directions = new Vector3[Queries];
        var rand = new Random(7);
        for (int i = 0; i < Queries; i++)
        {
            // The ground's top is at Y 0, so a sphere of radius 0.5 centred below 0.5 overlaps it
            // as well, and the scan has to count it.
            centers[i] = new Vector3(Next(rand, -100, 100), Next(rand, 0.2f, 0.8f), Next(rand, -100, 100));
            directions[i] = Vector3.Normalize(new Vector3(Next(rand, -1, 1), Next(rand, -0.3f, 0.3f), Next(rand, -1, 1)));
        }

        var step = Measure.Frames(() => StepOnce(world), 500);
        Measure.Print("physics step, 10,000 colliders, 100 bodies", $"{step.MillisecondsPerFrame:F3} ms/step, {step.BytesPerFrame:F1} B/step", "0 B/step");
        StepOnce(world);

        int mismatches = 0;
        for (int i = 0; i < Queries; i++)
        {
            if (Physics.OverlapSphereNonAlloc(centers[i], 0.5f, s_results) != BruteOverlap(centers[i], 0.5f)) mismatches++;
            bool a = Physics.Raycast(centers[i], directions[i], out var hit, 0.5f);
            bool b = BruteRaycast(centers[i], directions[i], 0.5f, out float distance);
            // Distances are compared only when both sides report a hit. One pass can add a
            // mismatch here and another for its sphere, hence the total of 2 * Queries, or 4,000.
            if (a != b || (a && MathF.Abs(hit.Distance - distance) > 1e-5f)) mismatches++;
        }

        var overlap = Measure.Frames(() => { for (int i = 0; i < Queries; i++) Physics.OverlapSphereNonAlloc(centers[i], 0.5f, s_results); }, 50);
        // One scan frame is 2,000 queries against 10,101 colliders, some 20 million shape tests,
        // so two warm-up frames and five measured ones already take long enough.
        var overlapScan = Measure.Frames(() => { for (int i = 0; i < Queries; i++) BruteOverlap(centers[i], 0.5f); }, 5, maxWarmup: 2);
        var ray = Measure.Frames(() => { for (int i = 0; i < Queries; i++) Physics.Raycast(centers[i], directions[i], out _, 0.5f); }, 50);
        var rayScan = Measure.Frames(() => { for (int i = 0; i < Queries; i++) BruteRaycast(centers[i], directions[i], 0.5f, out _); }, 5, maxWarmup: 2);

        PrintQuery("OverlapSphere r 0.5", overlap, overlapScan);
        PrintQuery("Raycast length 0.5", ray, rayScan);
        Measure.Print("queries that disagree with the scan", $"{mismatches} of {2 * Queries}", "0");
        if (mismatches > 0) throw new InvalidOperationException($"{mismatches} queries disagree with the scan");
    }

    private static void PrintQuery(string name, Measure.Result api, Measure.Result scan)
    {
        // A frame holds all the queries, so 1 ms per frame comes out as 500 ns per query.
        double apiNs = api.MillisecondsPerFrame * 1e6 / Queries;
        double scanNs = scan.MillisecondsPerFrame * 1e6 / Queries;
        Measure.Print(name, $"{apiNs:F0} ns (scan {scanNs:F0} ns, x{scanNs / apiNs:F0}), {api.BytesPerFrame / Queries:F2} B", ">= x50, 0 B");
    }

    private static float Next(Random r, float min, float max) => min + (max - min) * (float)r.NextDouble();

    private static void Build()
    {
        // The fixed seed repeats the layout on every run; adding, dropping or reordering a draw
        // changes everything placed after it.
        var rand = new Random(3);
        var ground = new GameObject("Ground") { Layer = 12 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(220, 1, 220);

        s_colliders = new Collider[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("c" + i) { Layer = 11 };
            go.Transform.Position = new Vector3(Next(rand, -100, 100), 0.5f, Next(rand, -100, 100));
            go.Transform.Rotation = Rotations.AngleAxis(Next(rand, 0, 360), Vector3.UnitY);
            Collider c;
            switch (i % 3)
            {
                case 0: var s = go.AddComponent<SphereCollider>(); s.Radius = Next(rand, 0.2f, 0.5f); c = s; break;
                case 1: var b = go.AddComponent<BoxCollider>(); b.Size = new Vector3(Next(rand, 0.3f, 1f), 1f, Next(rand, 0.3f, 1f)); c = b; break;
                default: var k = go.AddComponent<CapsuleCollider>(); k.Radius = 0.25f; k.Height = 1f; c = k; break;
            }
            s_colliders[i] = c;
        }

        s_bodies = new Rigidbody[BodyCount];
        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject("body" + i);
            go.Transform.Position = new Vector3(Next(rand, -100, 100), Next(rand, 3, 12), Next(rand, -100, 100));
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            s_bodies[i] = go.AddComponent<Rigidbody>();
        }
        // Bodies stay out of s_colliders, so the cursor in StepOnce never shifts them, but the
        // scan needs them to match the engine's answers.
        s_all = [.. s_colliders, groundBox, .. s_bodies.Select(b => b.GetComponent<SphereCollider>()!)];
    }

    /// <summary>Moves the next tenth of the colliders a little, lifts the bodies that have landed, steps.</summary>
    private static void StepOnce(World world)
    {
        float offset = (s_steps++ & 1) == 0 ? 0.03f : -0.03f;
        for (int i = 0; i < MovedPerStep; i++)
        {
            var t = s_colliders[s_moveCursor].Transform;
            t.Position += new Vector3(offset, 0, 0);
            s_moveCursor = (s_moveCursor + 1) % Count;
        }
        for (int i = 0; i < s_bodies.Length; i++)
        {
            var body = s_bodies[i];
            // Only a body that is low and not falling faster than 0.5 is lifted. One of radius 0.4
            // resting on a collider whose top is at Y 1 sits at 1.4, under the limit, so it too
            // goes back up, to 9.4.
            if (body.Transform.Position.Y > 1.5f || body.Velocity.Y < -0.5f) continue;
            body.Transform.Position += new Vector3(0, 8, 0);
            body.Velocity = Vector3.Zero;
        }
        world.Physics.Step(Dt);
    }

    private static int BruteOverlap(Vector3 center, float radius)
    {
        int n = 0;
        var all = s_all;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Shape.OverlapsSphere(center, radius)) n++;
        return n;
    }

    private static bool BruteRaycast(Vector3 origin, Vector3 direction, float length, out float distance)
    {
        distance = length;
        bool found = false;
        var all = s_all;
        for (int i = 0; i < all.Length; i++)
        {
            // The nearest hit so far becomes the ray's limit for the shapes that follow. The first
            // hit is accepted even at exactly the full length, which t < distance alone would
            // refuse; on a miss, distance stays at length.
            if (all[i].Shape.Raycast(origin, direction, distance, out float t, out _) && (!found || t < distance))
            {
                distance = t;
                found = true;
            }
        }
        return found;
    }
}
