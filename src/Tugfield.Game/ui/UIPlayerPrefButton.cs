using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An on/off settings toggle kept in the persistent store, shown by a label and a cross.</summary>
public class UIPlayerPrefButton : Behaviour
{
    public string playerPref = "";
    public Image cross = null!;
    public bool isOpen;
    public string textEnabled = "";
    public string textDisabled = "";
    public Text settingsText = null!;
    public SettingType settingType;

    public override void Start() { }

    public void CheckPlayerPref() { }

    public void Click() { }
}
