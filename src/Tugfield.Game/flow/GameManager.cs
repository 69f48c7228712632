using System.Globalization;
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Holds the level's state and runs its two endings; keeps the level's currency count.</summary>
public class GameManager : Behaviour
{
    public static GameManager? instance;

    /// <summary>Kind of level; decides which progress the interface shows.</summary>
    public GameType gameType = GameType.SIMPLERUNNER;
    [RuntimeState] public GameState gameState;
    public Transform? characterTransform;
    public Transform? endPointTransform;
    private float maxLevelDistance;
    public int currentLevel;
    /// <summary>Begin play without waiting for the first tap.</summary>
    public bool startAutomatically;
    /// <summary>Confetti template thrown at each confetti point on a win.</summary>
    public Prefab? confetti;
    public List<Transform>? confettiPointList;
    /// <summary>Confetti template thrown in front of the camera on a win.</summary>
    public Prefab? cameraConfetti;
    public Transform? cameraConfettiPoint;
    [RuntimeState] public int currencyTotal;
    [RuntimeState] public int currencyInLevel;
    [RuntimeState] public int currencyMultiplier;

    /// <summary>The current world's live game manager, or null.</summary>
    internal static GameManager? Live => ServiceSlot.Live(instance);

    public override void Awake()
    {
        ServiceSlot.Publish(ref instance, this);
        RunReport.State = static () => Live is { } gm ? gm.gameState.ToString() : "NONE";
        RunReport.Deliveries = static () => Live is not null && WinFailChecker.instance.Alive() is { } checker
            ? (checker.PlayerScore, checker.EnemyScore)
            : (0, 0);
    }

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    public override void OnSceneLoaded(Scene scene)
    {
        gameState = GameState.READY;
        LevelReady();
    }

    public override void Start()
    {
        gameState = GameState.READY;
        Essentials.Vibrate(HapticTypes.Selection);
        if (characterTransform.Alive() is { } runner && endPointTransform.Alive() is { } end)
            maxLevelDistance = Vector3.Distance(runner.Position, end.Position);
        if (startAutomatically) LevelInGame();
        currencyTotal = Prefs.GetInt(PrefKeys.Currency, 0);
        currencyInLevel = 0;
        currencyMultiplier = 1;
        AddCurrency(0);
    }

    public override void Update()
    {
        if (gameType != GameType.SIMPLERUNNER || characterTransform.Alive() is not { } runner || endPointTransform.Alive() is not { } end) return;
        // A character that starts on the end point has no way to go: nothing to show.
        if (maxLevelDistance <= 0f) return;
        float d = VectorUtil.DistanceXZ(runner.Position, end.Position);
        float progress = MathUtil.NormalizeAndClamp(d, 0f, maxLevelDistance, 1f, 0f, 0f, 1f);
        CanvasHandler.instance.Alive()?.SetProgress(progress);
    }

    /// <summary>Writes that the level is ready.</summary>
    public void LevelReady() => Log.Info("[GAME MANAGER] Level Ready");

    /// <summary>Begins play when the level is ready.</summary>
    public void LevelInGame()
    {
        if (gameState != GameState.READY) return;
        gameState = GameState.INGAME;
        CanvasHandler.instance.Alive()?.ShowGameUI();
        Essentials.Vibrate(HapticTypes.MediumImpact);
        Log.Info("[GAME MANAGER] Level Started");
        // Targets may all have been delivered while the level waited: let the checker decide now.
        WinFailChecker.instance.Alive()?.OnGameStarted();
    }

    /// <summary>Ends a level in play as won.</summary>
    public void Win()
    {
        if (gameState != GameState.INGAME) return;
        if (confetti is not null && confettiPointList is not null)
        {
            // A hole in the list costs that point its confetti, never the win.
            for (int i = 0; i < confettiPointList.Count; i++)
                if (confettiPointList[i] is { } point) Instantiate(confetti, point.Position, Quaternion.Identity);
        }
        if (cameraConfetti is not null && cameraConfettiPoint.Alive() is { } front)
            Instantiate(cameraConfetti, front.Position, Quaternion.Identity);
        if (LevelManager.Live is { } levels) levels.LevelCompleted();
        AddCurrency(0);
        // The display adds the two; the next level starts from the stored sum.
        // A balance at the top stays there rather than turning negative.
        Prefs.SetInt(PrefKeys.Currency, (int)Math.Clamp((long)currencyTotal + currencyInLevel, int.MinValue, int.MaxValue));
        gameState = GameState.WIN;
        CanvasHandler.instance.Alive()?.ShowSuccessUI();
        Essentials.Vibrate(HapticTypes.Success);
        Log.Info("[GAME MANAGER] Level Completed");
    }

    /// <summary>Ends a level in play as lost.</summary>
    public void Fail()
    {
        if (gameState != GameState.INGAME) return;
        gameState = GameState.FAIL;
        CanvasHandler.instance.Alive()?.ShowFailUI();
        Essentials.Vibrate(HapticTypes.Failure);
        Log.Info("[GAME MANAGER] Level Fail");
        if (LevelManager.Live is { } levels)
            Analytics.LevelFinished(false, 0, levels.currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Adds to the level's currency and refreshes the display.</summary>
    public void AddCurrency(int amount)
    {
        currencyInLevel += amount;
        // A scene without a currency counter still plays.
        UICollectiblesHandler.instance.Alive()?.UpdateCurrency(currencyTotal, currencyInLevel);
    }
}
