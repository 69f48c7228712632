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
    public GameObject? debugButton;
    public GameObject? pausePanel;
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

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    // The screen's own panels that the pause panel stands in for, to bring back on resume.
    private bool pausedStart;
    private bool pausedGame;
    private bool pausing;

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
        startLevelText.Alive()?.Value = name;
        gameLevelText.Alive()?.Value = name;
        gameLevelNumberText.Alive()?.Value = "";
        gameLevelNumberTextCustomProgressBar.Alive()?.Value = "";
    }

    public override void OnDestroy()
    {
        ServiceSlot.Clear(ref instance, this);
        // Game time is the engine's: a level left from the pause panel must not start frozen.
        if (pausing) Time.Paused = false;
    }

    /// <summary>True while the pause panel (or the settings opened from it) is up.</summary>
    public bool IsPaused => pausing;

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
        if (progressBar.Alive() is { } bar && amount > bar.Value) bar.Value = amount;
        if (customProgressBar.Alive() is { } fill && amount > fill.FillAmount) fill.FillAmount = amount;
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
            // Without this return the fallback below would reload the active scene as well.
            return;
        }
        Log.Warning("No level manager, reloading the current level");
        Restart();
    }

    public void Restart()
    {
        Essentials.Vibrate(HapticTypes.Selection);
        // Reloading by the active scene's name needs no level manager, which is why Continue can
        // fall back on this method.
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    public void SettingsMenu()
    {
        bool open = !settingsPanel.ActiveSelf;
        settingsPanel.SetActive(open);
        if (pausing) pausePanel.Alive()?.SetActive(!open);
        Essentials.Vibrate(HapticTypes.Selection);
    }

    /// <summary>Stops game time and shows the pause panel in place of the screen's panel; only before and during play.</summary>
    public void Pause()
    {
        if (pausing || !pausePanel) return;
        if (GameManager.Live is { } gm && gm.gameState is not (GameState.READY or GameState.INGAME)) return;
        pausing = true;
        Time.Paused = true;
        if (settingsPanel.ActiveSelf) settingsPanel.SetActive(false);
        pausedStart = startPanel.ActiveSelf;
        pausedGame = gamePanel.ActiveSelf;
        if (pausedStart) startPanel.SetActive(false);
        if (pausedGame) gamePanel.SetActive(false);
        pausePanel!.SetActive(true);
        Log.Info("paused");
        Essentials.Vibrate(HapticTypes.Selection);
    }

    /// <summary>Hides the pause panel (and settings opened from it) and lets game time run again.</summary>
    public void Resume()
    {
        if (!pausing) return;
        pausing = false;
        settingsPanel.SetActive(false);
        pausePanel.Alive()?.SetActive(false);
        if (pausedStart) startPanel.SetActive(true);
        if (pausedGame) gamePanel.SetActive(true);
        Time.Paused = false;
        Log.Info("resumed");
        Essentials.Vibrate(HapticTypes.Selection);
    }

    /// <summary>Esc: steps back out of the settings, resumes from the pause panel, or pauses.</summary>
    public void BackOrPause()
    {
        if (settingsPanel.ActiveSelf) SettingsMenu();
        else if (pausing) Resume();
        else Pause();
    }

    /// <summary>The pause panel's restart: the level starts over with game time running.</summary>
    public void RestartLevel()
    {
        pausing = false;
        Time.Paused = false;
        Restart();
    }

    public void QuitGame() => Application.Quit();

    public void ToggleDebug()
    {
        if (!LaunchOptions.Debug || !debugPanel) return;
        bool show = !debugPanel!.ActiveSelf;
        debugPanel.SetActive(show);
        Prefs.SetInt(PrefKeys.DebugPanel, show ? 1 : 0);
    }

    // The debug controls skip levels: they are for developers' runs only.
    private void CheckDebug()
    {
        if (!LaunchOptions.Debug)
        {
            debugButton.Alive()?.SetActive(false);
            debugPanel.Alive()?.SetActive(false);
            return;
        }
        if (Prefs.GetInt(PrefKeys.DebugPanel, 0) == 1) debugPanel.Alive()?.SetActive(true);
    }

    public void DisplayWorldMessage(Vector3 position, string message, bool lookAtCamera, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = ObjectPool.Spawn(messageWorld, position, Quaternion.Identity);
        go.GetComponent<MessageWorld>()!.SetMessage(message, moveTo, size, life, moveTime, scaleInTime, scaleOutTime, lookAtCamera);
    }

    /// <summary>A message inside <see cref="UIMessagePoint"/>; <paramref name="position"/> and <paramref name="moveTo"/> are fractions of its rectangle.</summary>
    public void DisplayUIMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = ObjectPool.Spawn(messageUI, Vector3.Zero, Quaternion.Identity);
        go.Transform.SetParent(UIMessagePoint, false);
        var size2 = UIMessagePoint.Size;
        var start = new Vector3(size2.X * position.X, size2.Y * position.Y, 0f);
        var target = new Vector3(size2.X * moveTo.X, size2.Y * moveTo.Y, 0f);
        go.GetComponent<MessageUI>()!.SetMessage(start, message, target, size, life, moveTime, scaleInTime, scaleOutTime);
    }

    /// <summary>A message that grows and shrinks in place at <see cref="UIMessagePoint"/>'s spot.</summary>
    public void DisplayUIMessage(string message, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var go = ObjectPool.Spawn(messageUI, Vector3.Zero, Quaternion.Identity);
        go.Transform.SetParent(Transform, false);
        var p = UIMessagePoint.AnchoredPosition;
        var spot = new Vector3(p.X, p.Y, 0f);
        go.GetComponent<MessageUI>()!.SetMessage(spot, message, spot, size, life, moveTime, scaleInTime, scaleOutTime);
    }

    public void ClearUIMessages()
    {
        for (int i = UIMessagePoint.ChildCount - 1; i >= 0; i--) ObjectPool.Recycle(UIMessagePoint.GetChild(i).GameObject);
    }
}
