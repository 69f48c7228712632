using System.Diagnostics;

namespace Tugfield.Bench;

/// <summary>Times a frame function and counts the managed bytes it allocates.</summary>
public static class Measure
{
    public readonly record struct Result(double MillisecondsPerFrame, double BytesPerFrame);

    /// <summary>Small sizes and short runs: every benchmark once, to show none hangs, crashes or breaks.</summary>
    public static bool Quick { get; set; }

    /// <summary>The full size, or the quick one.</summary>
    public static int Size(int full, int quick) => Quick ? quick : full;

    /// <summary>
    /// Warms up until the frame time settles (the just-in-time compiler's later tiers land after
    /// a while, not after a set number of frames), then measures <paramref name="frames"/> frames.
    /// <paramref name="maxWarmup"/> bounds the warm-up for runs whose state moves on (a level ends).
    /// </summary>
    public static Result Frames(Action frame, int frames, int maxWarmup = int.MaxValue)
    {
        WarmUp(frame, maxWarmup);
        if (Quick) frames = Math.Max(5, frames / 20);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long after = GC.GetAllocatedBytesForCurrentThread();
        return new Result(ms / frames, (after - before) / (double)frames);
    }

    /// <summary>Runs frames until two batches in a row agree within 10 % after a minimum time, or a time limit passes.</summary>
    public static int WarmUp(Action frame, int maxFrames = int.MaxValue)
    {
        double minSeconds = Quick ? 0.05 : 0.6, maxSeconds = Quick ? 0.4 : 6;
        long start = Stopwatch.GetTimestamp();
        double previous = double.NaN;
        int batch = 4, run = 0;
        while (run < maxFrames)
        {
            long t0 = Stopwatch.GetTimestamp();
            int n = Math.Min(batch, maxFrames - run);
            for (int i = 0; i < n; i++) frame();
            run += n;
            double per = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / n;
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (elapsed >= maxSeconds) break;
            if (elapsed >= minSeconds && Math.Abs(per - previous) <= 0.1 * previous) break;
            previous = per;
            // Batches of about 20 ms smooth out single slow frames.
            if (per * batch < 20) batch *= 2;
        }
        return run;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; a benchmark whose set-up no longer gets there fails instead of hanging.</summary>
    public static void Until(Action frame, Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            frame();
        }
        if (!done()) throw new InvalidOperationException($"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>The game's components and layers, for benchmarks that load shipped templates or scenes.</summary>
    public static void UseProject()
    {
        Tugfield.Engine.ComponentTypes.RegisterAssembly(typeof(Tugfield.Game.LaunchOptions).Assembly);
        Tugfield.Engine.AssetDatabase.LoadProject();
    }

    public static void Print(string name, string figure, string target) =>
        Console.WriteLine($"{name,-48} {figure,-36} {target}");
}
