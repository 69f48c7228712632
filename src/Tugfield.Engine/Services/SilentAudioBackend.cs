namespace Tugfield.Engine;

/// <summary>
/// A device that makes no sound but keeps a record of every play, so tests and headless runs can
/// tell what was heard. Nothing is recorded while the listener is muted. A voice sounds for its
/// clip's length in real time (a looping one until stopped).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>How many recent plays are kept unless asked otherwise.</summary>
    public const int DefaultCapacity = 256;

    private readonly record struct Voice(int Id, float Ends, bool Loop);

    private readonly int _capacity;
    private readonly Dictionary<string, int> _handles = [];
    private readonly List<string> _names = [];
    private readonly List<float> _lengths = [];
    private readonly List<int> _counts = [];
    private readonly List<AudioPlay> _played = [];
    private readonly List<Voice> _voices = [];
    private int _nextVoice;

    /// <summary>Keeps the last <paramref name="capacity"/> plays (older ones are forgotten in halves).</summary>
    public SilentAudioBackend(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _capacity = capacity;
        _played.Capacity = capacity;
    }

    /// <inheritdoc/>
    public bool IsReady => true;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Recent plays, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    /// <summary>Plays recorded since the start or the last <see cref="Clear"/>.</summary>
    public long TotalPlayed { get; private set; }

    /// <summary>How often the clip of that name was played since the start or the last <see cref="Clear"/>.</summary>
    public int CountOf(string clip) => _handles.TryGetValue(clip, out int h) ? _counts[h] : 0;

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    /// <inheritdoc/>
    public int LoadClip(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (_handles.TryGetValue(name, out int h)) return h;
        if (!WavInfo.TryRead(path, out var info, out _)) return -1;
        h = _names.Count;
        _handles[name] = h;
        _names.Add(name);
        _lengths.Add(info.Seconds);
        _counts.Add(0);
        return h;
    }

    /// <inheritdoc/>
    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if ((uint)clip >= (uint)_names.Count || AudioListener.Muted) return -1;
        if (_played.Count == _capacity) _played.RemoveRange(0, _capacity / 2);
        _played.Add(new AudioPlay(_names[clip], volume, pitch, loop, Time.FrameCount, Time.Now));
        _counts[clip]++;
        TotalPlayed++;
        Prune();
        int id = ++_nextVoice;
        _voices.Add(new Voice(id, Time.UnscaledTime + _lengths[clip] / (pitch > 0f ? pitch : 1f), loop));
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) { _voices.RemoveAt(i); return; }
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (voice < 0) return false;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return Sounding(_voices[i]);
        return false;
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <summary>Forgets every recorded play and count; voices keep sounding.</summary>
    public void Clear()
    {
        _played.Clear();
        for (int i = 0; i < _counts.Count; i++) _counts[i] = 0;
        TotalPlayed = 0;
    }

    private static bool Sounding(Voice v) => v.Loop || Time.UnscaledTime < v.Ends;

    private void Prune()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!Sounding(_voices[i])) _voices.RemoveAt(i);
    }
}
