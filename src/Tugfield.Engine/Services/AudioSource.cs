namespace Tugfield.Engine;

/// <summary>Plays clips: one at a time with <see cref="Play"/>, or one-shots that overlap it and each other.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice = -1;
    private readonly List<int> _oneShots = [];

    /// <summary>What <see cref="Play"/> plays; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped when played), before the master volume; applies to plays started after it is set.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor: 1 is the clip's own pitch, zero or less means 1; applies to plays started after it is set.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots do not count).</summary>
    public bool IsPlaying => _voice >= 0 && Audio.Backend.IsPlaying(_voice);

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is null) return;
        _voice = Audio.Play(Clip, Volume, Pitch, Loop);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopVoice();
        var backend = Audio.Backend;
        for (int i = 0; i < _oneShots.Count; i++) backend.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once at <see cref="Volume"/> × <paramref name="volumeScale"/> without stopping anything.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var backend = Audio.Backend;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        int voice = Audio.Play(clip, Volume * volumeScale, Pitch, false);
        if (voice >= 0) _oneShots.Add(voice);
    }

    /// <summary>Starts <see cref="Clip"/> when <see cref="PlayOnAwake"/> is set.</summary>
    public override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    /// <summary>A disabled source falls silent: everything it started stops.</summary>
    public override void OnDisable() => Stop();

    private void StopVoice()
    {
        if (_voice >= 0) Audio.Backend.Stop(_voice);
        _voice = -1;
    }
}
