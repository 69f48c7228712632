#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Owns the level number across scene loads and turns it into the scene to load.</summary>
public class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    public int currentLevel;
    private int levelCount;
    public int introLevelCount;
    public int loopingLevelCount;
    public int fakeLevel;
    private bool islevelChanged;
    public bool startTestLevel;
    public int TestLevel;

    public override void Awake() { }

    public override void Start() { }

    public override void OnSceneLoaded(Scene scene) { }

    /// <summary>Loads the scene of the current level.</summary>
    public void LoadScene() { }

    /// <summary>Reports the won level, advances and stores the level number and draws the next looping scene.</summary>
    public void LevelCompleted() { }

    /// <summary>Loads the scene of the current level.</summary>
    public void LevelUp() => LoadScene();

    /// <summary>Moves the level number by <paramref name="amount"/> (never below 1) and loads its scene.</summary>
    public void HackChangeLevel(int amount) { }
}
