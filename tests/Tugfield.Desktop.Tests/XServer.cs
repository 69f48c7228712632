using System.Diagnostics;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// The X display of one test class: a private Xvfb started on first use and stopped after the
/// class, so classes run side by side without taking each other's focus, keys or window places.
/// Without Xvfb the display in DISPLAY is used, shared by the classes running at the time.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Lock _opening = new();
    private Process? _xvfb;
    private string? _display;

    /// <summary>The display name (":N"); starts Xvfb on first use, once also when a test asks from two threads.</summary>
    public string Display
    {
        get
        {
            lock (_opening) return _display ??= Open();
        }
    }

    private string Open()
    {
        if (Tools.Xvfb is null)
        {
            if (!Tools.HasDisplay) throw new InvalidOperationException("no DISPLAY and no Xvfb");
            return Environment.GetEnvironmentVariable("DISPLAY")!;
        }
        // -displayfd makes Xvfb pick a free display number and tell us which.
        var start = new ProcessStartInfo(Tools.Xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += static (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        return $":{number}";
    }

    /// <summary>Runs xdotool against this display; its exit code and trimmed output.</summary>
    public (int Code, string Output) Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>The id of the program's window once it shows on this display, after <paramref name="settle"/> more.</summary>
    public string WaitForWindow(ProgramRun run, TimeSpan settle)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(run.HasExited, $"the program ended before its window appeared: {run.StandardError}");
            var (code, found) = Xdotool("search", "--name", "^Tugfield$");
            if (code == 0 && found.Length > 0)
            {
                Thread.Sleep(settle);
                return found.Split('\n')[0].Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("no window named Tugfield appeared");
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }
}
