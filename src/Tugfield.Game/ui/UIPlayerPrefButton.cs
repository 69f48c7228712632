using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An on/off settings toggle kept in the persistent store, shown by a label and a cross.</summary>
[NeedsInScene(typeof(VibrationHandler), When = nameof(TogglesVibration))]
public class UIPlayerPrefButton : Behaviour
{
    public string playerPref = "";
    public Image cross = null!;
    [RuntimeState] public bool isOpen;
    public string textEnabled = "";
    public string textDisabled = "";
    public Text settingsText = null!;
    public SettingType settingType;

    // Only the vibration toggle applies its setting through the scene's handler.
    internal bool TogglesVibration => settingType == SettingType.VIBRATION;

    public override void Start()
    {
        CheckPlayerPref();
        GetComponent<Button>()!.OnClick.AddListener(Click);
    }

    /// <summary>Shows the stored state (on when never stored) and applies it: vibration to the device, sound to the listener.</summary>
    public void CheckPlayerPref()
    {
        int v = Prefs.GetInt(playerPref, 1);
        isOpen = v != 0;
        cross.Enabled = !isOpen;
        settingsText.Value = isOpen ? textEnabled : textDisabled;
        if (settingType == SettingType.VIBRATION) VibrationHandler.instance!.CheckPreferenceChange();
        // A player who mutes expects silence at once, not after the next load.
        else if (settingType == SettingType.SOUND) SoundModule.Instance.Alive()?.CheckPreferenceChange();
    }

    public void Click()
    {
        Prefs.SetInt(playerPref, isOpen ? 0 : 1);
        Prefs.Save();
        CheckPlayerPref();
        // After the switch: turning vibration off is silent, turning it on is felt.
        Essentials.Vibrate(HapticTypes.Selection);
    }
}
