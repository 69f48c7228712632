using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>A fixed log line written to the file sink, as creatures do every step when they meet.</summary>
public static class LogBench
{
    public static void Run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-logbench-{Environment.ProcessId}.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            var r = Measure.Frames(() =>
            {
                for (int i = 0; i < 1000; i++) Log.Info("Collide");
            }, 200);
            Log.RemoveSink(sink);
            Measure.Print("log, 1,000 fixed lines to the file sink", $"{r.MillisecondsPerFrame * 1000:F1} ns/line, {r.BytesPerFrame / 1000:F2} B/line", "target 0 B/line");
        }
        File.Delete(path);
    }
}
