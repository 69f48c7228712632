using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.flow;

/// <summary>
/// A headless world over a small assets folder of its own: a boot scene with the level manager,
/// then level scenes L1..Ln that hold a game manager and a vibration handler.
/// </summary>
public abstract class FlowTest : WorldTest
{
    private readonly string _originalRoot;
    protected readonly string AssetsDir;

    protected FlowTest()
    {
        ClearSlots();
        LaunchOptions.Reset();
        _originalRoot = AssetDatabase.Root;
        AssetsDir = Directory.CreateTempSubdirectory("tugfield-flow").FullName;
        Directory.CreateDirectory(Path.Combine(AssetsDir, "scenes"));
        Directory.CreateDirectory(Path.Combine(AssetsDir, "prefabs"));
    }

    protected static RecordingAnalytics Reports => (RecordingAnalytics)Analytics.Current;

    protected static RecordingHaptics Felt => (RecordingHaptics)Haptics.Current;

    protected static LevelManager Levels => LevelManager.Instance!;

    protected static GameManager Game => GameManager.instance!;

    /// <summary>Empties the static slots a previous test may have filled.</summary>
    protected static void ClearSlots()
    {
        LevelManager.Instance = null;
        GameManager.instance = null;
        TimescaleManager.instance = null;
        VibrationHandler.instance = null;
        SoundModule.Instance = null;
        CanvasHandler.instance = null;
        UICollectiblesHandler.instance = null;
        WinFailChecker.instance = null;
        InputHandler.ClearSubscribers();
        GestureHandler.ClearSubscribers();
        AudioListener.Muted = false;
    }

    protected void WriteScene(string name, string json) =>
        File.WriteAllText(Path.Combine(AssetsDir, "scenes", name + ".scene.json"), json);

    protected void WritePrefab(string name, string json) =>
        File.WriteAllText(Path.Combine(AssetsDir, "prefabs", name + ".prefab.json"), json);

    /// <summary>The level scene's objects unless a test writes its own.</summary>
    protected const string LevelObjects = """
        { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER" } ] },
        { "name": "Vibration", "components": [ { "type": "VibrationHandler" } ] }
        """;

    /// <summary>Writes the project (Boot plus <paramref name="intro"/> + <paramref name="looping"/> level scenes) and points the assets at it.</summary>
    protected void BuildProject(int intro = 3, int looping = 4, string managerFields = "", int scenesInBuild = -1)
    {
        int levels = scenesInBuild < 0 ? intro + looping : scenesInBuild - 1;
        var names = new List<string> { "Boot" };
        for (int i = 1; i <= levels; i++)
        {
            names.Add("L" + i);
            WriteScene("L" + i, $$"""{ "objects": [ {{LevelObjects}} ] }""");
        }
        WriteScene("Boot", $$"""
            { "objects": [ { "name": "LevelManager", "components": [
                { "type": "LevelManager", "introLevelCount": {{intro}}, "loopingLevelCount": {{looping}} {{managerFields}} } ] } ] }
            """);
        File.WriteAllText(Path.Combine(AssetsDir, "project.json"),
            $$"""{ "scenes": [ {{string.Join(", ", names.Select(n => $"\"{n}\""))}} ] }""");
        AssetDatabase.Root = AssetsDir;
    }

    /// <summary>Starts the game as the program does: scene 0, then the frames that load the level's scene.</summary>
    protected void Boot()
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath("Boot"), "Boot", 0);
        Step(2);
    }

    protected static string ActiveScene => SceneManager.GetActiveScene().Name;

    /// <summary>The levels the analytics heard of, as "start 1", "win 1", "fail 2".</summary>
    protected static List<string> Heard()
    {
        var list = new List<string>();
        foreach (var e in Reports.Events)
            list.Add(e.Name == AnalyticsEvent.LevelStartedName ? "start " + e.Level : (e.Completed == true ? "win " : "fail ") + e.Level);
        return list;
    }

    public override void Dispose()
    {
        AssetDatabase.Root = _originalRoot;
        ClearSlots();
        LaunchOptions.Reset();
        try { Directory.Delete(AssetsDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
