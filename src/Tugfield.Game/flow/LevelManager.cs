using System.Globalization;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Owns the level number across scene loads and turns it into the scene to load.</summary>
public class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    [RuntimeState] public int currentLevel;
    private int levelCount;
    /// <summary>Introductory levels: scenes 1 to this number of the build list, played once in order.</summary>
    public int introLevelCount;
    /// <summary>Looping levels: the next this many scenes, drawn at random once the introductory ones are done. 1 + introLevelCount + loopingLevelCount must be the length of the build list (--check says so).</summary>
    public int loopingLevelCount;
    [RuntimeState] public int fakeLevel;
#pragma warning disable CS0414 // kept for level-change tooling; nothing in the game reads it
    private bool islevelChanged;
#pragma warning restore CS0414
    /// <summary>Start on TestLevel instead of the stored level (not stored).</summary>
    public bool startTestLevel;
    /// <summary>The level to start on when startTestLevel is set.</summary>
    public int TestLevel;

    // A second manager destroys itself, but its start-up would still run before the destruction lands.
    private bool duplicate;

    /// <summary>The current world's live level manager, or null.</summary>
    internal static LevelManager? Live => ServiceSlot.Live(Instance);

    public override void Awake()
    {
        if (!ServiceSlot.Claim(ref Instance, this))
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        levelCount = introLevelCount + loopingLevelCount + 1;
        // Counts past the build list would send the player to scenes that do not exist.
        if (levelCount > SceneManager.SceneCountInBuildSettings)
        {
            Log.Error($"LevelManager: introLevelCount {introLevelCount} + loopingLevelCount {loopingLevelCount} + 1 = {levelCount} scenes, but the build list has {SceneManager.SceneCountInBuildSettings}; playing the scenes it has");
            levelCount = SceneManager.SceneCountInBuildSettings;
        }
        RunReport.Level = static () => Live is { } lm ? lm.currentLevel : 0;
    }

    public override void OnDestroy() => ServiceSlot.Clear(ref Instance, this);

    public override void Start()
    {
        if (duplicate) return;
        // A stored level below 1 would send the player back to this boot scene for good.
        currentLevel = Math.Max(1, Prefs.GetInt(PrefKeys.Level, 1));
        fakeLevel = Prefs.GetInt(PrefKeys.FakeLevel, -1);
        if (startTestLevel)
        {
            currentLevel = TestLevel;
            fakeLevel = TestLevel;
        }
        if (LaunchOptions.Level > 0) currentLevel = LaunchOptions.Level;
        LoadScene();
    }

    public override void OnSceneLoaded(Scene scene)
    {
        if (duplicate) return;
        CanvasHandler.instance.Alive()?.UpdateLevelInfo(currentLevel);
    }

    /// <summary>Loads the scene of the current level.</summary>
    public void LoadScene()
    {
        int index;
        if (currentLevel < levelCount) index = currentLevel;
        else
        {
            // The stored draw may be the default −1 or come from a build with more scenes:
            // draw again among the looping scenes this build really ships.
            if (!IsLoopingScene(fakeLevel)) DrawFakeLevel(Math.Min(levelCount, SceneManager.SceneCountInBuildSettings));
            index = fakeLevel;
        }
        SceneManager.LoadScene(index);
        islevelChanged = false;
        Analytics.LevelStarted(currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reports the won level, advances and stores the level number and draws the next looping scene.</summary>
    public void LevelCompleted()
    {
        Analytics.LevelFinished(true, 1, currentLevel.ToString(CultureInfo.InvariantCulture));
        // The last number stays the last: past it the count would turn negative and forget all progress.
        if (currentLevel < int.MaxValue) currentLevel++;
        StoreLevel();
        islevelChanged = true;
        RefreshFakeLevel();
    }

    /// <summary>Loads the scene of the current level.</summary>
    public void LevelUp() => LoadScene();

    /// <summary>Moves the level number by <paramref name="amount"/> (never below 1) and loads its scene.</summary>
    public void HackChangeLevel(int amount)
    {
        currentLevel = (int)Math.Clamp((long)currentLevel + amount, 1, int.MaxValue);
        StoreLevel();
        islevelChanged = true;
        LoadScene();
    }

    private void RefreshFakeLevel() => DrawFakeLevel(levelCount);

    // A level asked for on the command line is played, never stored over the player's own progress.
    private static bool Stores => LaunchOptions.Level <= 0;

    private void StoreLevel()
    {
        if (Stores) Prefs.SetInt(PrefKeys.Level, currentLevel);
    }

    // Draws a looping scene below end that differs from the previous draw.
    private void DrawFakeLevel(int end)
    {
        int old = fakeLevel;
        int first = introLevelCount + 1;
        fakeLevel = Rand.Range(first, end);
        // With a single candidate a repeat-free draw could never end.
        while (end - first > 1 && fakeLevel == old) fakeLevel = Rand.Range(first, end);
        if (Stores) Prefs.SetInt(PrefKeys.FakeLevel, fakeLevel);
        islevelChanged = false;
    }

    private bool IsLoopingScene(int index) =>
        index > introLevelCount && index < levelCount && index < SceneManager.SceneCountInBuildSettings;
}
