using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// 50 targets with 10 creatures each, pulled toward blue (force sum every step, smoothed speed
/// and movement every frame), a checker, and an opponent thrower: first idling with no target
/// in play, then swinging toward one.
/// </summary>
public static class TargetBench
{
    public static void Run()
    {
        const int targets = 50, perTarget = 10;
        Measure.UseProject();
        World.Reset();
        var loop = new GameLoop(World.Current);
        WinFailChecker.instance = null;
        new GameObject("WinFailChecker").AddComponent<WinFailChecker>();
        new GameObject("BlueSide").Transform.Position = new Vector3(0, 0, -1e6f);
        new GameObject("RedSide").Transform.Position = new Vector3(0, 0, 1e6f);
        for (int i = 0; i < targets; i++)
        {
            var go = new GameObject("Target" + i);
            go.Transform.Position = new Vector3(i * 2f, 0, 0);
            var target = go.AddComponent<PullTarget>();
            for (int n = 0; n < perTarget; n++)
            {
                var c = new GameObject("Cibi");
                c.Transform.SetParent(go.Transform, false);
                var p = c.AddComponent<PullerBehaviour>();
                p.pullSide = n < 6 ? 1 : -1;
                target.AddPuller(p);
            }
        }

        // The opponent needs its thrower; the held creature only waits in its hand.
        var enemy = new GameObject("Enemy");
        enemy.SetActive(false);
        enemy.Transform.Position = new Vector3(0, 0, 20);
        var thrower = enemy.AddComponent<Thrower>();
        thrower.pullmanPrefab = Prefab.Load("RedCreature");
        var ai = enemy.AddComponent<AIThrowerController>();
        ai.initOnStart = true;
        enemy.SetActive(true);
        loop.Frame(1f / 60f);
        if (!ai.IsActive || !ai.IsReady) throw new InvalidOperationException("the opponent did not start with a loaded thrower");

        var r = Measure.Frames(() => loop.Frame(1f / 60f), 2000);
        if (ai.TargetTransform is not null) throw new InvalidOperationException("the opponent swung with no target in play");
        Measure.Print($"targets, {targets} x {perTarget} pullers + idle opponent",
            $"{r.MillisecondsPerFrame * 1e3:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");

        // One swing: from the choice to the end of the swing, frame by frame (the throw itself is the thrower's).
        var aim = new GameObject("Aim") { Tag = "Target" };
        aim.Transform.Position = new Vector3(5, 0, 10);
        Measure.Until(() => loop.Frame(1f / 60f), () => ai.TargetTransform is not null, 120, "the opponent choosing a target");
        // A swing lasts at least 48 frames; the throw at its end is the thrower's work.
        const int swingFrames = 40;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int f = 0; f < swingFrames; f++) loop.Frame(1f / 60f);
        double us = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e3 / swingFrames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)swingFrames;
        Measure.Print("targets, the same while the opponent swings", $"{us:F1} us/frame, {bytes:F1} B/frame", "target 0 B/frame");
    }
}
