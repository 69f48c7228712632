using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>A fixed log line written to the file sink, as creatures do every step when they meet: kept (verbose) and dropped (the default).</summary>
public static class LogBench
{
    public static void Run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-logbench-{Environment.ProcessId}.log");
        // The program's cap: a full file moved aside costs one new file stream, a few kilobytes per 5 MB of lines.
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            bool was = Log.DebugEnabled;
            Log.DebugEnabled = true;
            var kept = Measure.Frames(() =>
            {
                for (int i = 0; i < 1000; i++) Log.Debug("Collide");
            }, 200);
            Log.DebugEnabled = false;
            var dropped = Measure.Frames(() =>
            {
                for (int i = 0; i < 1000; i++) Log.Debug("Collide");
            }, 200);
            Log.DebugEnabled = was;
            Log.RemoveSink(sink);
            Measure.Print("log, 1,000 fixed debug lines to the capped file sink", $"{kept.MillisecondsPerFrame * 1000:F1} ns/line, {kept.BytesPerFrame / 1000:F2} B/line", "target 0 B/line");
            Measure.Print("log, 1,000 fixed debug lines dropped (not verbose)", $"{dropped.MillisecondsPerFrame * 1000:F1} ns/line, {dropped.BytesPerFrame / 1000:F2} B/line", "target 0 B/line");
        }
        File.Delete(path);
        File.Delete(FileLogSink.PreviousPath(path));
    }
}
