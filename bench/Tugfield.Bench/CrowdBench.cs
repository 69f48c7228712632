using System.Diagnostics;
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// Crowds of live creatures from the shipped templates, latched and hopping on blocks on the
/// ground at the same density whatever their number: every physics step each one checks its
/// company and the ground under it, each block sums its pull and moves slowly with its creatures.
/// One physics step per frame. The cost per creature should not grow with the crowd.
/// </summary>
public static class CrowdBench
{
    private const int Blue = 26, Red = 24, PerBlock = Blue + Red;
    private const float FrameTime = 1f / 60f;
    private const float Spacing = 6f, RowSpacing = 8f;
    // The blocks drift toward blue at about 0.44 units a second (26 pull against 24): the ground reaches
    // this far beyond them, and the warm-up is bounded, so no creature runs off its edge while measured.
    private const float Drift = 200f;
    private const int MaxWarmup = 3000;
    private const int Batches = 5;

    public static void Run()
    {
        Measure.UseProject();
        int small = 100, large = Measure.Size(10_000, 1_000);
        // The runtime moves code to its fast tier in the background, after a pause in new code: a small
        // crowd's warm-up alone ends before that and would time slow code. A first round brings it there.
        PerCreature(small, report: false);
        double perSmall = PerCreature(small);
        double perLarge = PerCreature(large);
        Measure.Print($"crowd, {large:N0} vs {small} creatures, per creature (best of {Batches} batches)",
            $"{perLarge:F0} ns vs {perSmall:F0} ns = {perLarge / perSmall:F2}x",
            $"goal <= 400 ns at 10,000 and <= 1.3x");
    }

    // Nanoseconds per creature per frame for a crowd of about this size.
    private static double PerCreature(int creatures, bool report = true)
    {
        var world = World.Reset();
        SceneManager.Reset();
        Log.ClearSinks();
        Rand.InitState(1);
        var loop = new GameLoop(world);
        float fixedBefore = Time.FixedDeltaTime;
        Time.FixedDeltaTime = FrameTime;
        try
        {
            Build(Math.Max(1, creatures / PerBlock));
            // Settle: the starts run and the hops get going before anything is counted.
            for (int i = 0; i < 120; i++) loop.Frame(FrameTime);
            int objects = world.ObjectCount;
            int count = EngineObject.FindObjectsOfType<PullerBehaviour>().Count;

            int frames = Math.Clamp(3_000_000 / count, 100, 1500);
            Measure.WarmUp(() => loop.Frame(FrameTime), MaxWarmup);
            if (Measure.Quick) frames = Math.Max(5, frames / 20);
            // Batches, and the best of them: on a shared machine other work only ever adds time.
            int batch = Math.Max(1, frames / Batches);
            double best = double.PositiveInfinity, total = 0;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < Batches; b++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < batch; i++) loop.Frame(FrameTime);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / batch;
                best = Math.Min(best, ms);
                total += ms;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(batch * Batches);
            if (world.ObjectCount != objects || EngineObject.FindObjectsOfType<PullerBehaviour>().Count != count)
                throw new InvalidOperationException("objects were made or destroyed while measuring");
            // A creature that lost the ground falls with a body of its own: the crowd is no longer the one measured.
            if (EngineObject.FindObjectsOfType<Rigidbody>().Count != 0)
                throw new InvalidOperationException("creatures fell off the ground while measuring");
            double ns = best * 1e6 / count;
            if (report)
                Measure.Print($"crowd, {count:N0} creatures on {count / PerBlock} blocks",
                    $"{best:F2} ms/frame, {ns:F0} ns/creature (mean {total / Batches * 1e6 / count:F0}), {bytes:F1} B/frame", "goal 0 B/frame");
            return ns;
        }
        finally
        {
            Time.FixedDeltaTime = fixedBefore;
            World.Reset();
        }
    }

    private static void Build(int blocks)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(blocks * RowSpacing / Spacing)));
        int rows = (blocks + columns - 1) / columns;
        // The sides lie far off, so no block is delivered however large the field.
        new GameObject("BlueSide").Transform.Position = new Vector3(0, 0, -1e6f);
        new GameObject("RedSide").Transform.Position = new Vector3(0, 0, 1e6f);
        var ground = EngineObject.Instantiate(Prefab.Load("Ground"));
        ground.Transform.LocalScale = new Vector3(columns * Spacing + 40, 1, rows * RowSpacing + 40 + 2 * Drift);
        var blue = Prefab.Load("BlueCreature");
        var red = Prefab.Load("RedCreature");
        var block = Prefab.Load("Block");
        for (int n = 0; n < blocks; n++)
        {
            int c = n % columns, r = n / columns;
            var at = new Vector3((c - (columns - 1) * 0.5f) * Spacing, 0.65f, (r - (rows - 1) * 0.5f) * RowSpacing);
            var target = EngineObject.Instantiate(block, at, Quaternion.Identity).GetComponent<PullTarget>()!;
            for (int i = 0; i < Blue; i++) Latch(target, blue, i, -1f);
            for (int i = 0; i < Red; i++) Latch(target, red, i, 1f);
        }
    }

    // A creature stops half a unit short of the face it ran into, faces it and hops on as the road of a throw leaves it.
    private static void Latch(PullTarget target, Prefab template, int i, float face)
    {
        var t = target.Transform;
        var at = t.Position + new Vector3(-0.6f + i % 5 * 0.3f, -0.35f, face * (1.15f + i / 5 * 0.3f));
        var go = EngineObject.Instantiate(template, at, Rotations.LookRotation(new Vector3(0, 0, -face), Vector3.UnitY));
        go.GetComponent<PullerMovement>()!.isMoving = false;
        go.Transform.SetParent(t, true);
        target.AddPuller(go.GetComponent<PullerBehaviour>()!);
        float y = go.Transform.LocalPosition.Y;
        Tween.MoveLocalY(go, y + 0.5f / t.LossyScale.Y, 0.2f).SetEase(Ease.Spring).SetLoopPingPong();
    }
}
