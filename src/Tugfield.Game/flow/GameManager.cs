#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Holds the level's state and runs its two endings; keeps the level's currency count.</summary>
public class GameManager : Behaviour
{
    public static GameManager? instance;

    public GameType gameType = GameType.SIMPLERUNNER;
    public GameState gameState;
    public Transform? characterTransform;
    public Transform? endPointTransform;
    private float maxLevelDistance;
    public int currentLevel;
    public bool startAutomatically;
    public Prefab? confetti;
    public List<Transform>? confettiPointList;
    public Prefab? cameraConfetti;
    public Transform? cameraConfettiPoint;
    public int currencyTotal;
    public int currencyInLevel;
    public int currencyMultiplier;

    public override void Awake() => instance = this;

    public override void Start() { }

    public override void Update() { }

    public override void OnSceneLoaded(Scene scene) { }

    /// <summary>Writes that the level is ready.</summary>
    public void LevelReady() { }

    /// <summary>Begins play when the level is ready.</summary>
    public void LevelInGame() { }

    /// <summary>Ends a level in play as won.</summary>
    public void Win() { }

    /// <summary>Ends a level in play as lost.</summary>
    public void Fail() { }

    /// <summary>Adds to the level's currency and refreshes the display.</summary>
    public void AddCurrency(int amount) { }
}
