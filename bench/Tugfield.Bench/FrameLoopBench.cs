/*
 * Measures what the loop spends per behaviour when each Update does almost nothing, by filling a
 * fresh world with Spinners and dividing the frame time by their number.
 */
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>The frame loop with 10,000 behaviours that update every frame.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;

        public override void Update() => angle += Time.DeltaTime;
    }

    public static void Run()
    {
        const int count = 10_000;
        var world = World.Reset();
        var loop = new GameLoop(world);
        for (int i = 0; i < count; i++) new GameObject("s" + i).AddComponent<Spinner>();
        var r = Measure.Frames(() => loop.Frame(1f / 60f), 2000);
        // Milliseconds to nanoseconds, shared out: 1 ms a frame is 100 ns a behaviour.
        Measure.Print("frame loop, 10,000 updating behaviours",
            $"{r.MillisecondsPerFrame * 1e6 / count:F1} ns/behaviour, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
    }
}
