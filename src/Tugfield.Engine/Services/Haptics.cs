namespace Tugfield.Engine;

/// <summary>The game's haptics slot; the default records requests, as the desktop has no motor.</summary>
public static class Haptics
{
    private static IHaptics _current = new RecordingHaptics();

    /// <summary>The implementation every request goes to.</summary>
    public static IHaptics Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The global on/off switch of <see cref="Current"/>.</summary>
    public static bool Enabled => _current.Enabled;

    /// <summary>Turns haptics on or off for <see cref="Current"/>.</summary>
    public static void SetEnabled(bool enabled) => _current.Enabled = enabled;

    /// <summary>Asks <see cref="Current"/> for one feedback.</summary>
    public static void Play(HapticTypes kind) => _current.Play(kind);

    /// <summary>Puts a fresh <see cref="RecordingHaptics"/> in the slot.</summary>
    public static void ResetForTests() => _current = new RecordingHaptics();
}
