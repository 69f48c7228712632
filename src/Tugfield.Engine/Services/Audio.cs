namespace Tugfield.Engine;

/// <summary>A sound loaded by name from assets/sounds.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>The clip of that name (a WAV file under assets/sounds), or null.</summary>
    public static AudioClip? Load(string name) => null;

    public override string ToString() => Name;
}

/// <summary>Plays clips: one at a time, or one-shots that overlap.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => false;

    public void Play() { }

    public void Stop() { }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
}

/// <summary>The global sound controls: a master volume and a mute switch (the settings' sound toggle).</summary>
public static class AudioListener
{
    public static float Volume { get; set; } = 1f;

    public static bool Muted { get; set; }
}
