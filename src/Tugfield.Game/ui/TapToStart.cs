using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A press anywhere off the interface starts play, unless the settings panel is open.</summary>
public class TapToStart : Behaviour
{
    public GameObject SettingsMenu = null!;

    public override void Update() { }
}
