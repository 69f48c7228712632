namespace Tugfield.Engine;

/// <summary>The sound device slot; the default plays nothing and records what was asked.</summary>
public static class Audio
{
    private static IAudioBackend s_backend = new SilentAudioBackend();

    /// <summary>Where sounds go. Setting it hands the new device the listener's volume.</summary>
    public static IAudioBackend Backend
    {
        get => s_backend;
        set
        {
            s_backend = value ?? throw new ArgumentNullException(nameof(value));
            AudioListener.Apply();
        }
    }

    /// <summary>Puts a fresh <see cref="SilentAudioBackend"/> in the slot and the listener back to full volume.</summary>
    internal static void ResetForTests()
    {
        AudioListener.Reset();
        Backend = new SilentAudioBackend();
    }

    /// <summary>Starts a voice of a clip; -1 when nothing can sound.</summary>
    internal static int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var backend = s_backend;
        if (!backend.IsReady) return -1;
        int handle = clip.HandleFor(backend);
        if (handle < 0) return -1;
        return backend.Play(handle, Math.Clamp(volume, 0f, 1f), pitch > 0f ? pitch : 1f, loop);
    }
}
