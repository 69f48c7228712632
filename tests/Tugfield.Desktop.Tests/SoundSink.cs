using System.Diagnostics;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, and a recorder on its monitor: whatever a
/// program started with <see cref="Apply"/> plays ends up in <see cref="RecordingPath"/>
/// (16-bit mono at <see cref="SampleRate"/>).
/// </summary>
public sealed class SoundSink : IDisposable
{
    public const int SampleRate = 44100;

    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-pulse").FullName;
    private Process? _server;
    private Process? _recorder;

    public SoundSink()
    {
        RecordingPath = Path.Combine(_dir, "recording.raw");
        _server = Start(Tools.Find("pulseaudio")!,
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes",
            "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        var socket = Path.Combine(_dir, "pulse", "native");
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(socket))
        {
            if (_server.HasExited || DateTime.UtcNow > until)
            {
                Dispose();
                throw new InvalidOperationException("pulseaudio did not open its socket");
            }
            Thread.Sleep(50);
        }
    }

    public string RecordingPath { get; }

    /// <summary>Points a process at this server instead of any other sound system.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["XDG_RUNTIME_DIR"] = _dir;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "pulse", "native");
        start.Environment["PULSE_COOKIE"] = Path.Combine(_dir, "cookie");
    }

    /// <summary>Starts recording the sink, from silence on.</summary>
    public void StartRecording()
    {
        _recorder = Start(Tools.Find("parec")!, "-d", "nullsink.monitor", "--raw", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20",
            RecordingPath);
        // parec writes its file from its own start; give the stream a moment to open.
        Thread.Sleep(500);
    }

    /// <summary>Stops the recorder and returns the samples it wrote.</summary>
    public short[] StopRecording()
    {
        Stop(ref _recorder, gently: true);
        var bytes = File.Exists(RecordingPath) ? File.ReadAllBytes(RecordingPath) : [];
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    private Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Apply(start);
        start.Environment["HOME"] = _dir;
        var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        p.ErrorDataReceived += static (_, _) => { };
        p.OutputDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    private static void Stop(ref Process? p, bool gently)
    {
        if (p is null) return;
        try
        {
            if (!p.HasExited)
            {
                // An interrupt lets parec flush what it holds; a kill would lose the tail. The server
                // never ends by itself, so waiting for it first would only cost the whole timeout.
                if (gently) Process.Start("kill", ["-INT", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit(5000);
                if (!gently || !p.WaitForExit(5000)) p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
        p = null;
    }

    public void Dispose()
    {
        Stop(ref _recorder, gently: false);
        Stop(ref _server, gently: false);
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
