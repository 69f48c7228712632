using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tugfield.Desktop.Tests;

/// <summary>
/// A level played in the real window into a PulseAudio null sink: what is recorded there is what a player would hear.
/// A class for each run, so both play at once, each with its own X server and sound server.
/// </summary>
public abstract class SoundPlayTests : IDisposable
{
    private readonly XServer _x;
    private readonly string _data = Directory.CreateTempSubdirectory("tugfield-sound").FullName;

    protected SoundPlayTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        Output = output;
    }

    protected ITestOutputHelper Output { get; }

    protected string Data => _data;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static short[] Clip(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "sounds", name + ".wav");
            if (File.Exists(path)) return SoundRecording.ReadWav(path);
        }
        throw new FileNotFoundException($"assets/sounds/{name}.wav was not found above the test binaries");
    }

    /// <summary>Plays a level with the built-in player for <paramref name="frames"/> frames and returns what the sink heard.</summary>
    protected short[] Play(int level, int frames, params string[] extra)
    {
        using var sink = new SoundSink();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[ProgramRun.ProgramPath, "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "7",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _data, "--verbose",
            // What is heard does not depend on the window's size; a quarter of the pixels leaves the machine to the other tests.
            "--size", "270x480", .. extra])
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _x.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        sink.Apply(start);
        sink.StartRecording();
        using (var p = Process.Start(start)!)
        {
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(180_000))
            {
                p.Kill(true);
                throw new TimeoutException("the program did not finish");
            }
            Output.WriteLine($"exit {p.ExitCode}\nstderr:\n{stderr.Result}");
            Assert.Equal(0, p.ExitCode);
        }
        // The last sounds leave the server a moment after the program has gone.
        Thread.Sleep(300);
        var recording = sink.StopRecording();
        Output.WriteLine($"recorded {recording.Length / (double)SoundSink.SampleRate:F1} s, peak {SoundRecording.Peak(recording)}");
        var log = File.ReadAllText(Path.Combine(_data, "tugfield.log"));
        // The sink was there to play into, so silence can only come from the game.
        Assert.DoesNotContain("no audio device", log);
        // Whatever the sound setting, the level was played: started, and creatures met (a debug line, so the run is verbose).
        Assert.Contains("[GAME MANAGER] Level Started", log);
        Assert.Contains("Collide", log);
        return recording;
    }

    protected double Match(double[] recording, short[] clip, string name)
    {
        var (m, at) = SoundRecording.BestMatchAt(recording, clip);
        Output.WriteLine($"{name}: {m:F3} at {at / (double)SoundSink.SampleRate:F2} s");
        return m;
    }
}

public sealed class SoundTests(XServer x, ITestOutputHelper output) : SoundPlayTests(x, output), IClassFixture<XServer>
{
    [SoundFact]
    public void ThrowsAndBurstsAreHeard()
    {
        // Level 2 for at least 10 s: two crates draw both sides into the same lanes, so creatures
        // meet within the first few seconds.
        var samples = Play(2, 600, "--reset");
        Assert.True(SoundRecording.Peak(samples) > 2000, "the recording is silent");
        var recording = SoundRecording.ToDouble(samples);
        Assert.True(Match(recording, Clip("throw"), "throw") > 0.9, "no throw was heard");

        // The two sides' pops start together when two creatures meet; look for them once the
        // clean copies of the other sounds are taken out.
        foreach (var other in new[] { "throw", "land", "splash", "deliver", "click", "win" })
            Output.WriteLine($"took out {SoundRecording.Remove(recording, Clip(other))} x {other}");
        var blue = Clip("burst_blue");
        var red = Clip("burst_red");
        var both = new short[Math.Max(blue.Length, red.Length)];
        for (int i = 0; i < both.Length; i++) both[i] = (short)(((i < blue.Length ? blue[i] : 0) + (i < red.Length ? red[i] : 0)) / 2);
        double burst = Math.Max(Match(recording, both, "both bursts"), Math.Max(Match(recording, blue, "burst_blue"), Match(recording, red, "burst_red")));
        Assert.True(burst > 0.6, "no burst was heard");

        // Neither level has a safe, so no gold bar arrives: a match means something.
        Assert.True(Match(recording, Clip("gold"), "gold") < 0.3);
    }
}

public sealed class SoundOffTests(XServer x, ITestOutputHelper output) : SoundPlayTests(x, output), IClassFixture<XServer>
{
    [SoundFact]
    public void WithTheSoundToggleOffNothingIsHeard()
    {
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "SoundOn": 0 }""");
        var recording = Play(2, 600);
        Assert.True(SoundRecording.Peak(recording) < 64, $"heard a peak of {SoundRecording.Peak(recording)} with the sound off");
    }
}
