namespace Tugfield.Engine;

/// <summary>The game's haptics slot; the default records requests, as the desktop has no motor.</summary>
public static class Haptics
{
    private static IHaptics s_current = new RecordingHaptics();

    /// <summary>The implementation every request goes to.</summary>
    public static IHaptics Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The global on/off switch of <see cref="Current"/>.</summary>
    public static bool Enabled => s_current.Enabled;

    /// <summary>Turns haptics on or off for <see cref="Current"/>.</summary>
    public static void SetEnabled(bool enabled) => s_current.Enabled = enabled;

    /// <summary>Asks <see cref="Current"/> for one feedback.</summary>
    public static void Play(HapticTypes kind) => s_current.Play(kind);

    /// <summary>Puts a fresh <see cref="RecordingHaptics"/> in the slot.</summary>
    internal static void ResetForTests() => s_current = new RecordingHaptics();
}
