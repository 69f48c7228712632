using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Keeps the device haptics switch in step with the stored vibration setting.</summary>
public class VibrationHandler : Behaviour
{
    public static VibrationHandler? instance;

    public bool allowedToVibrate;

    public override void Awake() => instance = this;

    public override void Start() => CheckPreferenceChange();

    /// <summary>Re-reads "VibrateOn" and applies it to the haptics switch.</summary>
    public void CheckPreferenceChange() { }
}
