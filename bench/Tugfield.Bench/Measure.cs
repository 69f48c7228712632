/*
 * Runs a frame function for a warm-up, then times it and counts its allocations, giving averages
 * per frame.
 */
using System.Diagnostics;

namespace Tugfield.Bench;

/// <summary>Times a frame function and counts the managed bytes it allocates.</summary>
public static class Measure
{
    public readonly record struct Result(double MillisecondsPerFrame, double BytesPerFrame);

    public static Result Frames(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        // Clears garbage left by set-up and warm-up, so that collecting it is less likely to land
        // in the timed part.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts the calling thread only; work a frame hands to other threads is not in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return new Result(sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames);
    }

    public static void Print(string name, string figure, string target) =>
        Console.WriteLine($"{name,-48} {figure,-36} {target}");
}
