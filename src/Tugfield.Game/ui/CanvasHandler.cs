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

    public const string DebugPanelKey = "DebugPanel";

    public override void Awake() => instance = this;

    public override void Start()
    {
        CheckDebug();
        if (LevelManager.Live is null) ShowSceneName();
    }

    // A scene started on its own (--scene) has no level number: it shows its own name instead of a made-up "LEVEL 1".
    private void ShowSceneName()
    {
        string name = SceneManager.GetActiveScene().Name.ToUpperInvariant();
        if (name.Length == 0) return;
        if (startLevelText) startLevelText.Value = name;
        if (gameLevelText) gameLevelText.Value = name;
        if (gameLevelNumberText) gameLevelNumberText.Value = "";
        if (gameLevelNumberTextCustomProgressBar) gameLevelNumberTextCustomProgressBar.Value = "";
    }

    public void ShowGameUI()
    {
        startPanel.SetActive(false);
        gamePanel.SetActive(true);
    }

    public void ShowSuccessUI()
    {
        gamePanel.SetActive(false);
        winPanel.SetActive(true);
    }

    public void ShowFailUI()
    {
        gamePanel.SetActive(false);
        failPanel.SetActive(true);
    }

    /// <summary>Raises the progress displays; they never fall back within a scene.</summary>
    public void SetProgress(float amount)
    {
        if (progressBar && amount > progressBar!.Value) progressBar.Value = amount;
        if (customProgressBar && amount > customProgressBar!.FillAmount) customProgressBar.FillAmount = amount;
    }

    public void UpdateLevelInfo(int levelNumber)
    {
        string number = NumberText.Of(levelNumber);
        string title = "LEVEL " + number;
        startLevelText.Value = title;
        gameLevelText.Value = title;
        gameLevelNumberText.Value = number;
        gameLevelNumberTextCustomProgressBar.Value = number;
    }

    public void Continue()
    {
        Essentials.Vibrate(HapticTypes.Selection);
        if (LevelManager.Live is { } levels)
        {
            levels.LoadScene();
            return;
        }
        Log.Warning("No level manager, reloading the current level");
        Restart();
    }

    public void Restart()
    {
        Essentials.Vibrate(HapticTypes.Selection);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    public void SettingsMenu()
    {
        settingsPanel.SetActive(!settingsPanel.ActiveSelf);
        Essentials.Vibrate(HapticTypes.Selection);
    }

    public void ToggleDebug()
    {
        if (!debugPanel) return;
        bool show = !debugPanel!.ActiveSelf;
        debugPanel.SetActive(show);
        Prefs.SetInt(DebugPanelKey, show ? 1 : 0);
    }

    private void CheckDebug()
    {
        if (Prefs.GetInt(DebugPanelKey, 0) == 1 && debugPanel) debugPanel!.SetActive(true);
    }

    public void DisplayWorldMessage(Vector3 position, string message, bool lookAtCamera, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = Instantiate(messageWorld, position, Quaternion.Identity);
        go.GetComponent<MessageWorld>()!.SetMessage(message, moveTo, size, life, moveTime, scaleInTime, scaleOutTime, lookAtCamera);
    }

    /// <summary>A message inside <see cref="UIMessagePoint"/>; <paramref name="position"/> and <paramref name="moveTo"/> are fractions of its rectangle.</summary>
    public void DisplayUIMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = Instantiate(messageUI, Vector3.Zero, Quaternion.Identity);
        go.Transform.SetParent(UIMessagePoint, false);
        var size2 = UIMessagePoint.Size;
        var start = new Vector3(size2.X * position.X, size2.Y * position.Y, 0f);
        var target = new Vector3(size2.X * moveTo.X, size2.Y * moveTo.Y, 0f);
        go.GetComponent<MessageUI>()!.SetMessage(start, message, target, size, life, moveTime, scaleInTime, scaleOutTime);
    }

    /// <summary>A message that grows and shrinks in place at <see cref="UIMessagePoint"/>'s spot.</summary>
    public void DisplayUIMessage(string message, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = Instantiate(messageUI, Vector3.Zero, Quaternion.Identity);
        go.Transform.SetParent(Transform, false);
        var p = UIMessagePoint.AnchoredPosition;
        var spot = new Vector3(p.X, p.Y, 0f);
        go.GetComponent<MessageUI>()!.SetMessage(spot, message, spot, size, life, moveTime, scaleInTime, scaleOutTime);
    }

    public void ClearUIMessages()
    {
        for (int i = UIMessagePoint.ChildCount - 1; i >= 0; i--) Destroy(UIMessagePoint.GetChild(i).GameObject);
    }
}
