using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tugfield.Desktop.Tests;

/// <summary>The built program run as a child process: Raylib allows one window per process, and a native crash must not take the test host down.</summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    private ProgramRun(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's dll, built beside this test project in the same configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = here.Name, configuration = here.Parent!.Name;
            for (var dir = here; dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tugfield.slnx")))
                    return Path.Combine(dir.FullName, "src", "Tugfield", "bin", configuration, framework, "tugfield.dll");
            throw new InvalidOperationException("the repository root (Tugfield.slnx) was not found above the test binaries");
        }
    }

    /// <summary>Starts the program with <paramref name="args"/>; <paramref name="display"/> null removes DISPLAY.</summary>
    public static ProgramRun Start(string? display, params string[] args) => StartAt(ProgramPath, display, args);

    /// <summary>Starts the program at <paramref name="programPath"/> (a copy with assets of its own, say).</summary>
    public static ProgramRun StartAt(string programPath, string? display, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(programPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new ProgramRun(Process.Start(start) ?? throw new InvalidOperationException("the program did not start"));
    }

    /// <summary>Waits for the exit and returns its code; kills the program and fails after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not exit within {timeout.TotalSeconds} s; stderr:\n{StandardError}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the program to stop as a service manager does (SIGTERM): it ends the frame in hand and shuts down as a finished run would.</summary>
    public void Terminate()
    {
        if (!_process.HasExited) _ = Kill(_process.Id, 15);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public string StandardOutput { get { lock (_out) return _out.ToString(); } }

    public string StandardError { get { lock (_err) return _err.ToString(); } }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
