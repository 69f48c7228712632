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
                var split = new Split(host.Loop, frames);
                host.RunHeadless();
                split.Dispose();
                var stats = host.Stats!;
                if (stats.Frames != frames) throw new InvalidOperationException($"the run stopped after {stats.Frames} of {frames} frames");
                Measure.Print($"play from level 1, {frames:N0} frames, built-in player", stats.Line(), "goal alloc-mean <= 64, gc0 0");
                Console.WriteLine($"  {host.Summary()}");
                split.Print();
            }
            sampler?.Print();
        }
        finally
        {
            World.Reset();
            Directory.Delete(dir, true);
        }
    }

    // Where the bytes fall: the first frame (the first level's starts), the frames that load a level
    // and the frame after (its objects start), and the rest (throws, deaths, effects).
    private sealed class Split : IDisposable
    {
        private readonly GameLoop _loop;
        private readonly long[] _bytes;
        private readonly bool[] _loaded;
        private int _frame;
        private long _last = GC.GetAllocatedBytesForCurrentThread();

        public Split(GameLoop loop, int frames)
        {
            _loop = loop;
            _bytes = new long[frames];
            _loaded = new bool[frames];
            loop.FrameEnded += OnFrameEnded;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }

        private void OnSceneLoaded(Scene scene)
        {
            if (_frame < _loaded.Length) _loaded[_frame] = true;
        }

        private void OnFrameEnded()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (_frame < _bytes.Length) _bytes[_frame] = now - _last;
            _frame++;
            _last = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Dispose()
        {
            _loop.FrameEnded -= OnFrameEnded;
            SceneManager.SceneLoaded -= OnSceneLoaded;
        }

        public void Print()
        {
            int n = Math.Min(_frame, _bytes.Length), loads = 0;
            long loading = 0, rest = 0;
            for (int i = 1; i < n; i++)
            {
                if (_loaded[i]) loads++;
                if (_loaded[i] || _loaded[i - 1]) loading += _bytes[i];
                else rest += _bytes[i];
            }
            double f = Math.Max(1, n);
            Console.WriteLine($"  of the mean: first frame {(n > 0 ? _bytes[0] : 0) / f:F0} B, {loads} level loads with their starts {loading / f:F0} B, the rest {rest / f:F0} B (bytes over all {n:N0} frames)");
            // The first frame compiles the first level and makes every template and material the run uses: start-up, not play.
            if (n > 1) Console.WriteLine($"  after the first frame: {(loading + rest) / (double)(n - 1):F1} B per frame over the other {n - 1:N0} frames; without the level loads {rest / (double)(n - 1):F1} B");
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
