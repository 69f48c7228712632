using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Sound through Raylib: one loaded sound per clip and aliases of it for overlapping plays. Without
/// a working device every call is silent; an alias is only ever made of a valid sound (an alias of an
/// invalid one crashes the process).
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int MaxVoicesPerClip = 8;
    private const int SlotBits = 12;

    private readonly List<Sound> _clips = [];
    private readonly List<Voice> _voices = [];
    private bool _ready;

    private struct Voice
    {
        public Sound Sound;
        public int Clip;
        public bool IsAlias;
        public bool Loop;
        public bool Stopped;
        public int Serial;
    }

    private RaylibAudio(bool ready) => _ready = ready;

    /// <summary>Opens the default device; with none, logs one line and returns a backend that plays nothing.</summary>
    /// <param name="logLevel">Raylib's log level to return to; the sound library's own complaints are kept quiet meanwhile.</param>
    public static RaylibAudio Open(TraceLogLevel logLevel)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try { NativeStderr.Quietly(Rl.InitAudioDevice); }
        finally { Rl.SetTraceLogLevel(logLevel); }
        bool ready = Rl.IsAudioDeviceReady();
        if (!ready) Log.Warning("no audio device could be opened; playing without sound");
        return new RaylibAudio(ready);
    }

    /// <inheritdoc/>
    public bool IsReady => _ready;

    /// <inheritdoc/>
    public int LoadClip(string path)
    {
        if (!_ready) return -1;
        var sound = Rl.LoadSound(path);
        if (!Rl.IsSoundValid(sound))
        {
            Log.Warning($"sound '{path}' could not be loaded");
            return -1;
        }
        _clips.Add(sound);
        _voices.Add(new Voice { Sound = sound, Clip = _clips.Count - 1, Stopped = true });
        return _clips.Count - 1;
    }

    /// <inheritdoc/>
    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!_ready || (uint)clip >= (uint)_clips.Count) return -1;
        int slot = FreeVoice(clip);
        var v = _voices[slot];
        v.Loop = loop;
        v.Stopped = false;
        v.Serial = (v.Serial + 1) & 0x7FFFF;
        _voices[slot] = v;
        Rl.SetSoundVolume(v.Sound, volume);
        Rl.SetSoundPitch(v.Sound, pitch);
        Rl.PlaySound(v.Sound);
        return (v.Serial << SlotBits) | slot;
    }

    // An idle voice of the clip, a new alias while there are few, else the clip's oldest voice is cut short.
    private int FreeVoice(int clip)
    {
        int count = 0, first = -1;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Clip != clip) continue;
            if (first < 0) first = i;
            count++;
            if (v.Stopped || (!v.Loop && !Rl.IsSoundPlaying(v.Sound))) return i;
        }
        if (count < MaxVoicesPerClip && Rl.IsSoundValid(_clips[clip]))
        {
            _voices.Add(new Voice { Sound = Rl.LoadSoundAlias(_clips[clip]), Clip = clip, IsAlias = true, Stopped = true });
            if (_voices.Count >= 1 << SlotBits) throw new InvalidOperationException("too many sound voices");
            return _voices.Count - 1;
        }
        Rl.StopSound(_voices[first].Sound);
        return first;
    }

    private bool TryVoice(int handle, out int slot)
    {
        slot = handle & ((1 << SlotBits) - 1);
        return handle >= 0 && slot < _voices.Count && _voices[slot].Serial == handle >> SlotBits && !_voices[slot].Stopped;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!TryVoice(voice, out int slot)) return;
        var v = _voices[slot];
        v.Stopped = true;
        _voices[slot] = v;
        Rl.StopSound(v.Sound);
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (!TryVoice(voice, out int slot)) return false;
        var v = _voices[slot];
        return v.Loop || Rl.IsSoundPlaying(v.Sound);
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume)
    {
        if (_ready) Rl.SetMasterVolume(volume);
    }

    /// <summary>Restarts looping voices that ran out; call once a frame.</summary>
    public void Update()
    {
        if (!_ready) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Loop && !v.Stopped && !Rl.IsSoundPlaying(v.Sound)) Rl.PlaySound(v.Sound);
        }
    }

    /// <summary>Unloads every sound and alias and closes the device.</summary>
    public void Dispose()
    {
        if (!_ready) return;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].IsAlias) Rl.UnloadSoundAlias(_voices[i].Sound);
        for (int i = 0; i < _clips.Count; i++) Rl.UnloadSound(_clips[i]);
        _voices.Clear();
        _clips.Clear();
        Rl.CloseAudioDevice();
        _ready = false;
    }
}
