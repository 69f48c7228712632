/*
 * Runs FrameStats over frames of known cost and checks the numbers in its one-line report. Both
 * tests call Start, close frames with EndFrame and then ask for Line, which Parse turns into a
 * dictionary so that values are compared, not text.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tugfield.Engine.Tests.Core;

public sealed class FrameStatsTests
{
    private static Dictionary<string, double> Parse(string line)
    {
        // Anchored at both ends, so a renamed, reordered or extra field fails here with the line
        // as the message. The keys below must follow the order of the groups.
        var m = Regex.Match(line, @"^frames (\d+) alloc-mean ([\d.]+) alloc-max (\d+) gc0 (\d+) gc1 (\d+) gc2 (\d+) frame-ms p50 ([\d.]+) p99 ([\d.]+) max ([\d.]+)$");
        Assert.True(m.Success, line);
        string[] keys = ["frames", "mean", "max-bytes", "gc0", "gc1", "gc2", "p50", "p99", "max"];
        var d = new Dictionary<string, double>();
        for (int i = 0; i < keys.Length; i++) d[keys[i]] = double.Parse(m.Groups[i + 1].Value, CultureInfo.InvariantCulture);
        return d;
    }

    [Fact]
    public void CountsBytesPerFrameAndReadsFrameTimesFromItsHistogram()
    {
        var stats = new FrameStats();
        stats.Start();
        var keep = new List<byte[]>();
        for (int i = 0; i < 10; i++)
        {
            // One frame in ten allocates about 100 KB and takes about 30 ms; the rest do nothing.
            if (i == 9)
            {
                keep.Add(new byte[100_000]);
                Thread.Sleep(30);
            }
            stats.EndFrame();
        }
        var d = Parse(stats.Line());
        Assert.Equal(10, d["frames"]);
        // The runtime counts a thread's bytes by its allocation chunks, so a frame can read up to about 8 KB over.
        Assert.InRange(d["max-bytes"], 100_000, 110_000);
        // 100,000 bytes over 10 frames make 10,000 a frame, and the 8 KB a reading can be over
        // adds about 800.
        Assert.InRange(d["mean"], 10_000, 11_000);
        Assert.InRange(d["max"], 29, 1000);
        Assert.True(d["p50"] < 5, $"median {d["p50"]} ms");
        // With ten frames the 99th percentile falls on the slowest one.
        Assert.Equal(d["max"], d["p99"], 3);
        GC.KeepAlive(keep);
    }

    [Fact]
    public void StartForgetsWhatCameBefore()
    {
        var stats = new FrameStats();
        stats.Start();
        stats.EndFrame();
        stats.Start();
        // No frame has ended since the second Start, so the mean and median must print as 0; a NaN
        // would not match the pattern.
        var d = Parse(stats.Line());
        Assert.Equal(0, d["frames"]);
        Assert.Equal(0, d["mean"]);
        Assert.Equal(0, d["p50"]);
    }
}
