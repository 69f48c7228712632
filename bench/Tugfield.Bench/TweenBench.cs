/*
 * Measures the tween system under two loads, each in a fresh world: many tweens that never end,
 * then Churn starting 500 short ones in every update. Completions of the short tweens are counted
 * in s_completed, which is printed as evidence that they really finish.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>10,000 endless ping-pong tweens, and a steady churn of short tweens started and finished every frame.</summary>
public static class TweenBench
{
    private static int s_completed;
    /// <summary>
    /// One cached delegate serves all tweens, so the callback adds no allocation to the measured
    /// frames.
    /// </summary>
    private static readonly Action s_onCompleted = static () => s_completed++;

    // Starts a batch of short tweens every frame, as throws, splats and pop-ups do in play.
    private sealed class Churn : Behaviour
    {
        /// <summary>
        /// Has to be filled before the first Update, since an empty array would make the modulo
        /// divide by zero.
        /// </summary>
        public GameObject[] targets = [];
        private int _next;

        public override void Update()
        {
            for (int i = 0; i < 500; i++)
            {
                var go = targets[_next++ % targets.Length];
                Tween.MoveLocalX(go, go.Transform.LocalPosition.X + 1, 0.1f).SetEase(Ease.EaseOutBack).SetOnComplete(s_onCompleted);
            }
        }
    }

    public static void Run()
    {
        const int count = 10_000;
        var world = World.Reset();
        var loop = new GameLoop(world);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("t" + i);
            go.Transform.Position = new Vector3(i % 100, 0, i / 100);
            // Durations take seven values from 0.2 to 0.5 s (i = 13 gives 0.2 + 6 * 0.05), so the
            // tweens do not all turn round in the same frame.
            Tween.MoveLocalY(go, 0.5f, 0.2f + i % 7 * 0.05f).SetEase(Ease.Spring).SetLoopPingPong();
        }
        var r = Measure.Frames(() => loop.Frame(1f / 60f), 2000);
        // Milliseconds times 1e6 are nanoseconds: a 1 ms frame is 100 ns per tween.
        Measure.Print("tweens, 10,000 endless ping-pongs",
            $"{r.MillisecondsPerFrame * 1e6 / count:F1} ns/tween, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");

        world = World.Reset();
        loop = new GameLoop(world);
        var targets = new GameObject[2_000];
        for (int i = 0; i < targets.Length; i++) targets[i] = new GameObject("c" + i);
        new GameObject("churn").AddComponent<Churn>().targets = targets;
        r = Measure.Frames(() => loop.Frame(1f / 60f), 2000);
        Measure.Print("tweens, 500 started and finished per frame",
            $"{r.MillisecondsPerFrame * 1e3:F1} us/frame, {r.BytesPerFrame:F1} B/frame", $"target 0 B/frame ({s_completed} done)");
    }
}
