namespace Tugfield.Engine;

/// <summary>The global sound controls: a master volume and a mute switch (the settings' sound toggle).</summary>
public static class AudioListener
{
    private static float s_volume = 1f;
    private static bool s_muted;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Silences every sound, also those already playing, without forgetting the volume.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            s_muted = value;
            Apply();
        }
    }

    /// <summary>What the device should play at: 0 when muted, else the volume.</summary>
    public static float EffectiveVolume => s_muted ? 0f : s_volume;

    internal static void Apply() => Audio.Backend.SetMasterVolume(EffectiveVolume);

    internal static void Reset()
    {
        s_volume = 1f;
        s_muted = false;
    }
}
