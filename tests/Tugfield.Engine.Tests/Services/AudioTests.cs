/*
 * Checks clips, audio sources and the listener against a silent backend that records what it is
 * asked to play. The constructor builds a small asset folder with two generated sounds and a
 * broken one, points the asset database at it, and resets the audio system before creating the
 * source under test. Sound ends by stepped time, so clip lengths of 0.5 and 1 second decide what
 * is still playing. The asset root and the backend are static, and Dispose restores them.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Services;

public sealed class AudioTests : WorldTest
{
    private readonly string _assets = Directory.CreateTempSubdirectory("tugfield-audio").FullName;
    private readonly string _originalRoot = AssetDatabase.Root;
    private readonly SilentAudioBackend _device;
    private readonly AudioSource _source;

    /// <summary>
    /// The order matters: the files must exist before the asset root moves to them, and the project
    /// is loaded from the new root. The device is read after the reset, so the tests watch the
    /// backend that the sources use.
    /// </summary>
    public AudioTests()
    {
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_assets, "project.json"));
        Directory.CreateDirectory(Path.Combine(_assets, "sounds"));
        WriteWav("beep", sampleRate: 8000, samples: 4000);
        WriteWav("boom", sampleRate: 8000, samples: 8000);
        File.WriteAllText(Path.Combine(_assets, "sounds", "broken.wav"), "not a sound");
        AssetDatabase.Root = _assets;
        AssetDatabase.LoadProject();
        Audio.ResetForTests();
        _device = (SilentAudioBackend)Audio.Backend;
        _source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    /// <summary>
    /// The asset root is moved back before the folder it pointed at is deleted.
    /// </summary>
    public override void Dispose()
    {
        Audio.ResetForTests();
        AssetDatabase.Root = _originalRoot;
        Directory.Delete(_assets, true);
        base.Dispose();
    }

    /// <summary>
    /// Writes a minimal mono 16-bit PCM file. The u8 literals go out as bare bytes, whereas
    /// BinaryWriter would put a length before a string. Length in seconds is samples divided by
    /// sampleRate: 4000 / 8000 gives 0.5 for beep.
    /// </summary>
    private void WriteWav(string name, int sampleRate, int samples)
    {
        using var w = new BinaryWriter(File.Create(Path.Combine(_assets, "sounds", name + ".wav")));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 36 for the rest of the header plus two bytes
        // a sample, so 8036 for beep.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        // A rising ramp that repeats after 64 samples; its peak of 63 × 256 = 16128 fits in a
        // short.
        for (int i = 0; i < samples; i++) w.Write((short)(i % 64 * 256));
    }

    [Fact]
    public void Clips_load_once_by_name_with_their_length_and_bad_names_give_nothing()
    {
        var beep = AudioClip.Load("beep");
        Assert.NotNull(beep);
        Assert.Same(beep, AudioClip.Load("beep"));
        Assert.Equal(("beep", 0.5f, 8000, 1), (beep.Name, beep.Length, beep.Frequency, beep.Channels));

        Assert.Null(AudioClip.Load("missing"));
        // This path would lead to a file that exists, so the null shows that a clip name may not
        // walk through folders.
        Assert.Null(AudioClip.Load("../sounds/beep"));
        Assert.Null(AudioClip.Load("broken"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("broken"));
    }

    [Fact]
    public void A_scene_file_names_clips_and_a_source_that_plays_on_awake_is_heard()
    {
        var scene = Path.Combine(_assets, "speakers.scene.json");
        File.WriteAllText(scene, """
            { "objects": [ { "name": "radio", "components": [
              { "type": "AudioSource", "Clip": "boom", "Volume": 0.25, "PlayOnAwake": true } ] } ] }
            """);
        SceneManager.LoadNow(scene, "speakers", -1);

        var radio = GameObject.Find("radio")!.GetComponent<AudioSource>()!;
        Assert.Equal("boom", radio.Clip!.Name);
        Assert.True(radio.IsPlaying);
        Assert.Equal([("boom", 0.25f)], _device.Played.Select(p => (p.Clip, p.Volume)));

        // A scene that names an unknown clip fails to load, with the name in the message, while
        // AudioClip.Load only returns null for one.
        File.WriteAllText(scene, """{ "objects": [ { "name": "radio", "components": [ { "type": "AudioSource", "Clip": "nope" } ] } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(scene, "speakers", -1));
        Assert.Contains("nope", e.Message);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_playing_clip()
    {
        var beep = AudioClip.Load("beep")!;
        _source.Clip = AudioClip.Load("boom");
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(beep);
        _source.PlayOneShot(beep, 0.5f);

        Assert.Equal(2, _device.CountOf("beep"));
        // The one-shot scale multiplies the source's volume: 0.8 × 1 and 0.8 × 0.5.
        Assert.Equal([0.8f, 0.4f], _device.Played.Where(p => p.Clip == "beep").Select(p => p.Volume));
        Assert.Equal(3, _device.PlayingCount);
        Assert.True(_source.IsPlaying);

        // After 0.6 seconds both beeps of 0.5 have ended and the boom of 1 second goes on; at 1.1
        // it has ended too.
        StepSeconds(0.6f);
        Assert.Equal(1, _device.PlayingCount);
        Assert.True(_source.IsPlaying);
        StepSeconds(0.5f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_a_looping_one_sounds_until_stopped_or_disabled()
    {
        _source.Clip = AudioClip.Load("beep");
        _source.Loop = true;
        _source.Play();
        _source.Play();
        // The second Play replaces the voice of the first; a looping voice left behind would never
        // end by itself.
        Assert.Equal(1, _device.PlayingCount);

        StepSeconds(3);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);

        _source.Play();
        _source.PlayOneShot(AudioClip.Load("boom")!);
        // Switching the object off ends the loop and the one-shot together, so the source must
        // keep track of both voices.
        _source.GameObject.SetActive(false);
        Assert.Equal(0, _device.PlayingCount);
    }

    [Fact]
    public void Muting_silences_every_play_and_the_device_volume_until_unmuted()
    {
        var beep = AudioClip.Load("beep")!;
        AudioListener.Volume = 0.6f;
        AudioListener.Muted = true;
        _source.PlayOneShot(beep);
        Assert.Equal(0, _device.TotalPlayed);
        Assert.Equal(0f, _device.MasterVolume);

        AudioListener.Muted = false;
        _source.PlayOneShot(beep);
        // The total is 1, not 2: the sound asked for while muted was never sent to the device and
        // is not made up for later. The volume set before muting comes back unchanged.
        Assert.Equal(1, _device.TotalPlayed);
        Assert.Equal(0.6f, _device.MasterVolume);
    }

    private sealed class NoDevice(bool ready, int clipHandle) : IAudioBackend
    {
        public int Plays;

        public bool IsReady => ready;
        public int LoadClip(string path) => clipHandle;
        public int Play(int clip, float volume, float pitch, bool loop) { Plays++; return 1; }
        public void Stop(int voice) { }
        /// <summary>
        /// Claims that voices are playing, so a source that reports silence must know by itself
        /// that it never got a voice.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public void SetMasterVolume(float volume) { }
    }

    /// <summary>
    /// The first case has a usable clip handle but no ready device, the second a ready device but
    /// the handle -1 of a clip that did not load. Either alone must keep Play from reaching the
    /// device, and Stop must cope with having nothing to stop.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -1)]
    public void Without_a_device_or_a_loadable_clip_everything_stays_silent(bool ready, int clipHandle)
    {
        var device = new NoDevice(ready, clipHandle);
        Audio.Backend = device;
        _source.Clip = AudioClip.Load("beep");
        _source.Play();
        _source.PlayOneShot(_source.Clip!);
        _source.Stop();

        Assert.Equal(0, device.Plays);
        Assert.False(_source.IsPlaying);
    }
}
