using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The level scene's interface: panels, level labels, progress, end-of-level actions and floating messages.</summary>
public class CanvasHandler : Behaviour
{
    public static CanvasHandler? instance;

    public GameObject startPanel = null!;
    public GameObject gamePanel = null!;
    public GameObject winPanel = null!;
    public GameObject failPanel = null!;
    public GameObject settingsPanel = null!;
    public GameObject? debugPanel;
    public Slider? progressBar;
    public UIStageProgressBar? stageBar;
    public Image? customProgressBar;
    public Text startLevelText = null!;
    public Text gameLevelText = null!;
    public Text gameLevelNumberText = null!;
    public Text gameLevelNumberTextCustomProgressBar = null!;
    public Text levelFailedText = null!;
    public Prefab messageWorld = null!;
    public Prefab messageUI = null!;
    public RectTransform UIMessagePoint = null!;

    public override void Awake() => instance = this;

    public override void Start() => CheckDebug();

    public void ShowGameUI() { }

    public void ShowSuccessUI() { }

    public void ShowFailUI() { }

    public void SetProgress(float amount) { }

    public void UpdateLevelInfo(int levelNumber) { }

    public void Continue() { }

    public void Restart() { }

    public void SettingsMenu() { }

    public void ToggleDebug() { }

    private void CheckDebug() { }

    public void DisplayWorldMessage(Vector3 position, string message, bool lookAtCamera, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime) { }

    public void DisplayUIMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime) { }

    public void DisplayUIMessage(string message, float size, float life, float moveTime, float scaleInTime, float scaleOutTime) { }

    public void ClearUIMessages() { }
}
