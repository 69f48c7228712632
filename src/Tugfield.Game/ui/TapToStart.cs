using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A press anywhere off the interface starts play, unless the settings panel is open.</summary>
[NeedsInScene(typeof(GameManager))]
public class TapToStart : Behaviour
{
    public GameObject SettingsMenu = null!;

    // Lets the press that loaded the level (a continue or retry tap) die out first.
    private const float LoadGrace = 0.1f;

    public override void Update()
    {
        if (Time.Paused || !PressedThisFrame()) return;
        bool overInterface = UiPointer.IsOverElement(0);
        if (Time.TimeSinceLevelLoad > LoadGrace && !overInterface && !SettingsMenu.ActiveInHierarchy)
            GameManager.instance!.LevelInGame();
    }

    internal static bool PressedThisFrame() =>
        Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
}
