using System.Diagnostics.Tracing;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>
/// Continuous play from the first level, headless, under the built-in player, as
/// `--reset --headless --autoplay --stats` runs it: levels load, creatures are thrown and die,
/// smokes and messages come and go. With TUGFIELD_BENCH_ALLOCS=1 it also names the types
/// that the runtime's allocation samples (one about every 100 KB) fell on.
/// </summary>
public static class PlayBench
{
    public static void Run()
    {
        int frames = Measure.Size(30_000, 3_000);
        var dir = Directory.CreateTempSubdirectory("tugfield-bench-play").FullName;
        using var sampler = Environment.GetEnvironmentVariable("TUGFIELD_BENCH_ALLOCS") == "1" ? new AllocationSampler() : null;
        try
        {
            var options = new Options { Reset = true, Headless = true, Autoplay = true, Seed = 7, Frames = frames, DataDir = dir, Stats = true };
            using (var host = new GameHost(options))
            {
                host.Prepare();
                host.LoadFirstScene();
                host.RunHeadless();
                var stats = host.Stats!;
                if (stats.Frames != frames) throw new InvalidOperationException($"the run stopped after {stats.Frames} of {frames} frames");
                Measure.Print($"play from level 1, {frames:N0} frames, built-in player", stats.Line(), "goal alloc-mean <= 64, gc0 0");
                Console.WriteLine($"  {host.Summary()}");
            }
            sampler?.Print();
        }
        finally
        {
            World.Reset();
            Directory.Delete(dir, true);
        }
    }

    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            int a = e.PayloadNames.IndexOf("AllocationAmount64");
            if (i < 0) return;
            var name = e.Payload[i] as string ?? "?";
            long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
            lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
        }

        public void Print()
        {
            lock (_bytes)
                foreach (var (name, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(25))
                    Console.WriteLine($"  {bytes / 1024,8} KB  {name}");
        }
    }
}
