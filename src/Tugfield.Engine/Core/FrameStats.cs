using System.Diagnostics;
using System.Globalization;

namespace Tugfield.Engine;

/// <summary>
/// Counts a run's cost frame by frame without a profiler: managed bytes allocated on the loop's
/// thread, collections, and frame times kept in a fixed histogram so that counting allocates nothing.
/// </summary>
public sealed class FrameStats
{
    // Buckets 1 % wide from 1 µs up to about 100 s: percentiles read within 1 %.
    private const double Smallest = 0.001;
    private const double Growth = 1.01;
    private static readonly double s_logGrowth = Math.Log(Growth);
    private readonly int[] _buckets = new int[1900];

    private long _lastBytes;
    private long _lastTicks;
    private int _gc0, _gc1, _gc2;
    private long _totalBytes;
    private long _maxBytes;
    private double _maxMs;

    /// <summary>Frames counted since <see cref="Start"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Sets the baseline: what happened before (loading, start-up) is not counted.</summary>
    public void Start()
    {
        Array.Clear(_buckets);
        Frames = 0;
        _totalBytes = _maxBytes = 0;
        _maxMs = 0;
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes one frame: call at its end, on the loop's thread.</summary>
    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long ticks = Stopwatch.GetTimestamp();
        long b = bytes - _lastBytes;
        double ms = (ticks - _lastTicks) * 1000.0 / Stopwatch.Frequency;
        _lastBytes = bytes;
        _lastTicks = ticks;
        Frames++;
        _totalBytes += b;
        if (b > _maxBytes) _maxBytes = b;
        if (ms > _maxMs) _maxMs = ms;
        _buckets[Bucket(ms)]++;
    }

    private int Bucket(double ms)
    {
        if (ms <= Smallest) return 0;
        int i = (int)(Math.Log(ms / Smallest) / s_logGrowth) + 1;
        return Math.Min(i, _buckets.Length - 1);
    }

    // The upper edge of a bucket, never above the largest frame seen.
    private double Percentile(double p)
    {
        if (Frames == 0) return 0;
        long rank = (long)Math.Ceiling(p * Frames);
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return Math.Min(_maxMs, Smallest * Math.Pow(Growth, i));
        }
        return _maxMs;
    }

    /// <summary>
    /// One line: <c>frames F alloc-mean B alloc-max B gc0 N gc1 N gc2 N frame-ms p50 X p99 Y max Z</c>
    /// (bytes per frame, collections since the start, frame times in milliseconds).
    /// </summary>
    public string Line()
    {
        var c = CultureInfo.InvariantCulture;
        double mean = Frames == 0 ? 0 : _totalBytes / (double)Frames;
        return string.Create(c,
            $"frames {Frames} alloc-mean {mean:F1} alloc-max {_maxBytes} gc0 {GC.CollectionCount(0) - _gc0} gc1 {GC.CollectionCount(1) - _gc1} gc2 {GC.CollectionCount(2) - _gc2} frame-ms p50 {Percentile(0.5):F3} p99 {Percentile(0.99):F3} max {_maxMs:F3}");
    }
}
