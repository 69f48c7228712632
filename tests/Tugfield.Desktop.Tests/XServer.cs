using System.Diagnostics;

namespace Tugfield.Desktop.Tests;

/// <summary>The X display for the window tests: the one in DISPLAY, or a private Xvfb started for the test run and stopped after it.</summary>
public sealed class XServer : IDisposable
{
    private Process? _xvfb;
    private string? _display;

    /// <summary>The display name (":N"); starts Xvfb on first use when no display is set.</summary>
    public string Display => _display ??= Open();

    private string Open()
    {
        if (Tools.HasDisplay) return Environment.GetEnvironmentVariable("DISPLAY")!;
        if (Tools.Xvfb is null) throw new InvalidOperationException("no DISPLAY and no Xvfb");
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
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        return $":{number}";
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

[CollectionDefinition(Name)]
public sealed class XServerCollection : ICollectionFixture<XServer>
{
    public const string Name = "X server";
}
