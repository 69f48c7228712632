/*
 * Puts a named pipe where the prefs, the log or the analytics file belongs and checks that each
 * service turns it down quickly instead of waiting on it. MakePipe creates the pipe, WithinSeconds
 * runs the service call under a time limit, and the memory sink collects the warnings. Prefs and
 * Log are static, so both are put back around each test.
 */
using System.Diagnostics;

namespace Tugfield.Engine.Tests.Services;

/// <summary>A named pipe in place of a data file: opened as a file it blocks until someone writes or reads at its other end.</summary>
public sealed class NamedPipeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-pipes").FullName;
    private readonly MemoryLogSink _log = new();

    public NamedPipeTests()
    {
        Prefs.ResetForTests();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Prefs.ResetForTests();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// False away from Linux or when mkfifo fails; the callers then return at once, so the test
    /// passes without checking anything.
    /// </summary>
    private bool MakePipe(string name)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var p = Process.Start("mkfifo", Path.Combine(_dir, name));
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    // A fault here would hang the test run rather than fail it.
    private static void WithinSeconds(Action action)
    {
        // The call runs on another thread so that this one can give up on it. An exception inside
        // it, a failed assertion included, comes back out of Wait.
        var run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "blocked on the pipe");
    }

    [Fact]
    public void APipeForThePrefsIsKeptAsideAndPlayStartsFromDefaults()
    {
        if (!MakePipe(Prefs.FileName)) return;
        WithinSeconds(() => Prefs.Open(_dir));
        Assert.Contains("not a regular file", Assert.Single(_log.Lines).Message);
        // With the pipe moved aside its name is free again, so the save can create an ordinary
        // file there.
        Prefs.SetInt("level", 3);
        Prefs.Save();
        Assert.Contains("\"level\": 3", File.ReadAllText(Path.Combine(_dir, Prefs.FileName)));
    }

    [Fact]
    public void APipeForTheLogCannotBeOpened()
    {
        if (!MakePipe("tugfield.log")) return;
        // The throw is asserted inside the timed call, so blocking and opening without an error
        // both fail the test.
        WithinSeconds(() => Assert.Throws<IOException>(() => new FileLogSink(Path.Combine(_dir, "tugfield.log"))));
    }

    [Fact]
    public void APipeForTheAnalyticsIsOneWarningAndNoEventThrows()
    {
        if (!MakePipe(JsonlAnalytics.FileName)) return;
        var analytics = new JsonlAnalytics(_dir);
        WithinSeconds(() =>
        {
            // Twenty events against the pipe, yet only one warning is expected: the refusal is
            // remembered, not repeated for each event.
            for (int level = 1; level <= 10; level++)
            {
                analytics.LevelStarted($"{level}");
                analytics.LevelFinished(true, 1, $"{level}");
            }
        });
        Assert.Contains("not a regular file", Assert.Single(_log.Lines).Message);
    }
}
