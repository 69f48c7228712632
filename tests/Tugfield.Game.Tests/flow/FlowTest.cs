using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.flow;

/// <summary>
/// A headless world over a small assets folder of its own: a boot scene with the level manager,
/// then level scenes L1..Ln that hold a game manager and a vibration handler.
/// </summary>
public abstract class FlowTest : GameTest
{
    private readonly string _originalRoot;
    protected readonly string AssetsDir;

    protected FlowTest()
    {
        _originalRoot = AssetDatabase.Root;
        AssetsDir = Directory.CreateTempSubdirectory("tugfield-flow").FullName;
        Directory.CreateDirectory(Path.Combine(AssetsDir, "scenes"));
        Directory.CreateDirectory(Path.Combine(AssetsDir, "prefabs"));
    }

    protected static RecordingAnalytics Reports => (RecordingAnalytics)Analytics.Current;

    protected static RecordingHaptics Felt => (RecordingHaptics)Haptics.Current;

    protected static LevelManager Levels => LevelManager.Instance!;

    protected static GameManager Game => GameManager.instance!;

    protected void WriteScene(string name, string json) =>
        File.WriteAllText(Path.Combine(AssetsDir, "scenes", name + ".scene.json"), json);

    protected void WritePrefab(string name, string json) =>
        File.WriteAllText(Path.Combine(AssetsDir, "prefabs", name + ".prefab.json"), json);

    /// <summary>The level scene's objects unless a test writes its own.</summary>
    protected const string LevelObjects = """
        { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER" } ] },
        { "name": "Vibration", "components": [ { "type": "VibrationHandler" } ] }
        """;

    /// <summary>An interface canvas with the four panels, the level labels, a progress slider and a currency counter.</summary>
    protected const string CanvasObjects = """
        { "name": "Canvas", "components": [ { "type": "CanvasHandler",
            "startPanel": { "ref": "Canvas/Start" }, "gamePanel": { "ref": "Canvas/Game" }, "winPanel": { "ref": "Canvas/Win" },
            "failPanel": { "ref": "Canvas/Fail" }, "settingsPanel": { "ref": "Canvas/Settings" }, "progressBar": { "ref": "Canvas/Game/Bar" },
            "startLevelText": { "ref": "Canvas/Start/Title" }, "gameLevelText": { "ref": "Canvas/Game/Title" },
            "gameLevelNumberText": { "ref": "Canvas/Game/Number" }, "gameLevelNumberTextCustomProgressBar": { "ref": "Canvas/Game/Number2" },
            "levelFailedText": { "ref": "Canvas/Fail/Title" } } ],
          "children": [
            { "name": "Start", "children": [ { "name": "Title", "components": [ { "type": "Text" } ] } ] },
            { "name": "Game", "active": false, "children": [
                { "name": "Title", "components": [ { "type": "Text" } ] },
                { "name": "Number", "components": [ { "type": "Text" } ] },
                { "name": "Number2", "components": [ { "type": "Text" } ] },
                { "name": "Bar", "components": [ { "type": "Slider" } ] } ] },
            { "name": "Win", "active": false },
            { "name": "Fail", "active": false, "children": [ { "name": "Title", "components": [ { "type": "Text", "Value": "FAILED" } ] } ] },
            { "name": "Settings", "active": false } ] },
        { "name": "Currency", "components": [ { "type": "UICollectiblesHandler", "currencyText": { "ref": "Currency/Label" } } ],
          "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] }
        """;

    /// <summary>Writes the project (Boot plus <paramref name="intro"/> + <paramref name="looping"/> level scenes) and points the assets at it.</summary>
    protected void BuildProject(int intro = 3, int looping = 4, string managerFields = "", int scenesInBuild = -1, string levelObjects = LevelObjects)
    {
        int levels = scenesInBuild < 0 ? intro + looping : scenesInBuild - 1;
        var names = new List<string> { "Boot" };
        for (int i = 1; i <= levels; i++)
        {
            names.Add("L" + i);
            WriteScene("L" + i, $$"""{ "objects": [ {{levelObjects}} ] }""");
        }
        WriteScene("Boot", $$"""
            { "objects": [ { "name": "LevelManager", "components": [
                { "type": "LevelManager", "introLevelCount": {{intro}}, "loopingLevelCount": {{looping}} {{managerFields}} } ] } ] }
            """);
        File.WriteAllText(Path.Combine(AssetsDir, "project.json"),
            $$"""{ "scenes": [ {{string.Join(", ", names.Select(n => $"\"{n}\""))}} ] }""");
        AssetDatabase.Root = AssetsDir;
        AssetDatabase.LoadProject();
    }

    /// <summary>Starts the game as the program does: scene 0, then the frames that load the level's scene.</summary>
    protected void Boot()
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath("Boot"), "Boot", 0);
        Step(2);
    }

    protected static CanvasHandler Canvas => CanvasHandler.instance!;

    /// <summary>Which of the four panels show, as "start game win fail" initials, e.g. "-g--".</summary>
    protected static string Panels() => new([
        Canvas.startPanel.ActiveSelf ? 's' : '-', Canvas.gamePanel.ActiveSelf ? 'g' : '-',
        Canvas.winPanel.ActiveSelf ? 'w' : '-', Canvas.failPanel.ActiveSelf ? 'f' : '-']);

    /// <summary>The kinds of haptic feedback felt so far, oldest first (the recorder keeps the last few).</summary>
    protected static List<HapticTypes> FeltKinds()
    {
        var list = new List<HapticTypes>();
        for (int i = 0; i < Felt.RecentCount; i++) list.Add(Felt.GetRecent(i).Kind);
        return list;
    }

    /// <summary>The text of the active label at <paramref name="path"/>.</summary>
    protected static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.Value;

    protected int GameLines() => LogLines.Count("[GAME MANAGER]");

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
        try { Directory.Delete(AssetsDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
