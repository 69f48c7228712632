using Tugfield.Engine;

namespace Tugfield.Game;

// The game manager gives feedback in its own start-up; the switch must already match the setting then.
/// <summary>Keeps the device haptics switch in step with the stored vibration setting.</summary>
[StartsBefore(typeof(GameManager))]
public class VibrationHandler : Behaviour
{
    public static VibrationHandler? instance;

    [RuntimeState] public bool allowedToVibrate;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    public override void Start() => CheckPreferenceChange();

    /// <summary>Re-reads the vibration switch and applies it to the haptics switch.</summary>
    public void CheckPreferenceChange()
    {
        int v = Prefs.GetInt(PrefKeys.VibrateOn, 1);
        allowedToVibrate = v != 0;
        Haptics.SetEnabled(v != 0);
    }
}
