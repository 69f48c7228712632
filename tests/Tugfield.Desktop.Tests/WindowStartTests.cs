using System.Diagnostics;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>Window starts against fresh X servers that reset when their last client leaves, as xvfb-run starts them.</summary>
// Alone, after the rest: its busy loops must not slow a window test that waits on real input.
[Collection(QuietMachine.Name)]
public sealed class WindowStartTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-starts").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [XvfbFact]
    public void StartsOnFreshServersOnABusyMachineNeverEndByASignal()
    {
        if (Tools.Xvfb is null) return;
        using var busy = new BusyLoops(Environment.ProcessorCount);
        var runs = new List<(int Code, string Error)>();
        var clock = Stopwatch.StartNew();
        // 32 starts, eight at a time, until time is up: enough for the old start to fail nearly every time. A start
        // waits more than it computes, so eight at once take about as long each as four did, on a machine busier still;
        // each of the eight takes the next start as soon as its last one ends, not after the slowest of a batch.
        int begun = 0;
        var starters = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (int n; clock.Elapsed < TimeSpan.FromSeconds(40) && (n = Interlocked.Increment(ref begun)) <= 32;)
            {
                var run = StartOnce($"{n}");
                lock (runs) runs.Add(run);
            }
        })).ToArray();
        Task.WaitAll(starters);
        foreach (var (code, error) in runs) output.WriteLine($"exit {code} {error.Trim()}");
        Assert.True(runs.Count >= 8, $"only {runs.Count} starts in the time");
        // A signal is 128 + its number; a working server must also let every window open (the display check disturbs nothing).
        Assert.All(runs, r => Assert.True(r.Code < 128, $"a start ended by signal {r.Code - 128}: {r.Error}"));
        Assert.All(runs, r => Assert.True(r.Code == 0, $"a start on a working server ended with {r.Code}: {r.Error}"));
    }

    [XvfbFact]
    public void AServerWithoutOpenGlIsOneLineAndExitThree()
    {
        if (Tools.Xvfb is null) return;
        using var x = FreshXvfb.Start("-extension", "GLX");
        using var run = ProgramRun.Start(x.Display, "--scene", "Showcase", "--frames", "5", "--mute", "--data-dir", Path.Combine(_dir, "noglx"));
        int code = run.WaitForExit(TimeSpan.FromSeconds(60));
        output.WriteLine($"exit {code}\n{run.StandardError}");
        Assert.Equal(3, code);
        Assert.Matches(@"^tugfield: the window could not be opened \(.+\); use --headless$", run.StandardError.Trim());
    }

    private (int, string) StartOnce(string name)
    {
        using var x = FreshXvfb.Start();
        using var run = ProgramRun.Start(x.Display, "--scene", "Showcase", "--frames", "3", "--mute", "--data-dir", Path.Combine(_dir, name));
        int code = run.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, run.StandardError);
    }

    /// <summary>Threads that keep every core busy until disposed.</summary>
    private sealed class BusyLoops : IDisposable
    {
        private readonly Thread[] _threads;
        private volatile bool _stop;

        public BusyLoops(int count)
        {
            _threads = new Thread[count];
            for (int i = 0; i < count; i++)
            {
                _threads[i] = new Thread(() => { while (!_stop) Thread.SpinWait(1000); }) { IsBackground = true };
                _threads[i].Start();
            }
        }

        public void Dispose()
        {
            _stop = true;
            foreach (var t in _threads) t.Join();
        }
    }
}
