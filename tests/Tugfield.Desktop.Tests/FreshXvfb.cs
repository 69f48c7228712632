/*
 * Launches an X server as a child process on a display number the server picks itself, so servers
 * running side by side do not collide. Start returns only after that number has been read, and the
 * caller owns the process until Dispose.
 */
using System.Diagnostics;

namespace Tugfield.Desktop.Tests;

/// <summary>A private Xvfb started without -noreset, so it resets when its last client disconnects; stopped on dispose.</summary>
public sealed class FreshXvfb : IDisposable
{
    private readonly Process _process;

    private FreshXvfb(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    public static FreshXvfb Start(params string[] extra)
    {
        var start = new ProcessStartInfo(Tools.Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Descriptor 1 is the redirected standard output, which is where the number is read below.
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", .. extra]) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += static (_, _) => { };
        // Reading and dropping the error stream keeps a full pipe from blocking the server.
        process.BeginErrorReadLine();
        // The number comes once the server accepts connections.
        var line = process.StandardOutput.ReadLineAsync();
        // Result is read only after the wait succeeds; a server that exits early gives a null
        // line, which fails to parse.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        return new FreshXvfb(process, $":{number}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
