namespace Tugfield.Engine;

/// <summary>
/// The sound device behind <see cref="Audio.Backend"/>. Everything is called on the main thread.
/// Handles are plain integers; a negative one means "nothing" and every call must accept it
/// and stay silent, as must a backend without a working device.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when the device works; when false the engine does not load or play.</summary>
    bool IsReady { get; }

    /// <summary>Loads a WAV file; returns a clip handle, or -1 when it cannot be loaded.</summary>
    int LoadClip(string path);

    /// <summary>Starts a new voice of a clip, overlapping whatever plays already; returns a voice handle, or -1.</summary>
    /// <param name="clip">A handle from <see cref="LoadClip"/>.</param>
    /// <param name="volume">0 to 1, before the master volume.</param>
    /// <param name="pitch">1 is the clip's own pitch.</param>
    /// <param name="loop">Repeat until stopped.</param>
    int Play(int clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; a finished or unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>True while a voice is sounding (a looping one until stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>The listener's volume, 0 when muted; applies to every voice, also those already playing.</summary>
    void SetMasterVolume(float volume);
}
