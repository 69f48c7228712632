using System.Numerics;
using System.Text.Json;
using Tugfield.Engine;
using Tugfield.Game.Tests.flow;

namespace Tugfield.Game.Tests.levels;

/// <summary>The shipped boot and level scenes, played end to end without a window.</summary>
public class LevelFlowTests : FlowTest
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tugfield-levels").FullName;

    private static SilentAudioBackend Speaker => (SilentAudioBackend)Audio.Backend;

    public override void Dispose()
    {
        // The hosts keep analytics and preferences in the temporary folder, so both static stores
        // are reset before it is deleted. A file that is still held open only leaves the folder
        // behind and does not fail the test.
        Analytics.ResetForTests();
        Prefs.ResetForTests();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        base.Dispose();
    }

    // A designer adds levels: what must hold is that the level manager's counts cover the build list exactly.
    [Fact]
    public void TheBuildListIsBootThenTheIntroductoryThenTheLoopingLevels()
    {
        var scenes = AssetDatabase.Project.Scenes;
        Assert.Equal("Boot", scenes[0]);
        SceneManager.LoadNow(AssetDatabase.ScenePath("Boot"), "Boot", 0);
        var levels = Levels;
        Assert.True(levels.introLevelCount >= 1);
        // The repeat-free draw needs two looping scenes.
        Assert.True(levels.loopingLevelCount >= 2);
        Assert.Equal(scenes.Count, 1 + levels.introLevelCount + levels.loopingLevelCount);
        Assert.Null(LevelCounts.Mismatch());
    }

    // Handlers of the static input events whose object has gone: each one is a component that forgot to leave.
    private static List<string> HandlersOfGoneObjects()
    {
        var gone = new List<string>();
        foreach (var type in new[] { typeof(InputHandler), typeof(GestureHandler) })
        {
            foreach (var e in type.GetEvents(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            {
                var field = type.GetField(e.Name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
                if (field?.GetValue(null) is not Delegate handlers) continue;
                foreach (var h in handlers.GetInvocationList())
                    if (h.Target is EngineObject o && o.IsDestroyed) gone.Add($"{type.Name}.{e.Name} -> {o.GetType().Name}.{h.Method.Name}");
            }
        }
        return gone;
    }

    // Red used to play on its own from the start screen and the first tap showed the level lost.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NinetySecondsOnTheStartScreenOrInItsSettingsLoseNothing(bool inSettings)
    {
        Boot();
        if (inSettings) Canvas.SettingsMenu();
        StepSeconds(90f);
        if (inSettings) Canvas.SettingsMenu();
        Assert.Equal(GameState.READY, Game.gameState);
        var checker = WinFailChecker.instance!;
        Assert.Equal((0, 0), (checker.PlayerScore, checker.EnemyScore));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<PullerBehaviour>(), p => p.pullSide == -1 && p.Transform.Parent?.GetComponent<Thrower>() is null);

        Game.LevelInGame();
        StepSeconds(1f);
        Assert.Equal(GameState.INGAME, Game.gameState);
        Assert.Equal("-g--", Panels());
        Assert.Equal(["start 1"], Heard());
    }

    [Fact]
    public void LevelsLeaveNoInputHandlerSubscribedBehindThem()
    {
        Boot();
        Step();
        for (int i = 0; i < 3; i++)
        {
            Levels.HackChangeLevel(1);
            Step(3);
        }
        Canvas.Restart();
        Step(3);
        Assert.Equal("Loop", ActiveScene[..4]);
        Assert.Empty(HandlersOfGoneObjects());

        // A held finger reaches only the live level's thrower.
        Game.LevelInGame();
        Finger.Press(new Vector2(270, 400));
        Step(3);
        Finger.MoveTo(new Vector2(330, 400));
        Step(3);
        Finger.Release();
        Step(3);
        AssertNoErrors();
    }

    public static TheoryData<string> LevelScenes() => [.. AssetDatabase.LoadProject().Scenes.Skip(1)];

    [Fact]
    public void AFirstRunLoadsLevelOneOnSceneOneAndReportsThatLevelOneStarted()
    {
        Boot();
        Assert.Equal("Level01", ActiveScene);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(["start 1"], Heard());
        Assert.Equal("LEVEL 1", Canvas.startLevelText.Value);
        Assert.Equal(GameState.READY, Game.gameState);
        Step(30);
        AssertNoErrors();
    }

    // Without the level manager there is no level number to show: the labels name the scene.
    [Theory]
    [InlineData("Loop02")]
    [InlineData("Arena")]
    public void ASceneStartedOnItsOwnShowsItsNameAndNoLevelNumber(string scene)
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, AssetDatabase.Project.Scenes.IndexOf(scene));
        Step(2);
        Assert.Equal(scene.ToUpperInvariant(), Canvas.startLevelText.Value);
        Assert.Equal(scene.ToUpperInvariant(), Canvas.gameLevelText.Value);
        Assert.Equal("", Canvas.gameLevelNumberText.Value);
        AssertNoErrors();
    }

    [Fact]
    public void TheClickOfContinueIsStillSoundingWhenTheNextLevelHasLoaded()
    {
        Boot();
        Game.LevelInGame();
        Game.Win();
        StepSeconds(2f);
        var button = GameObject.Find("LevelCanvas/WinPanel/ContinueButton")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        // The next scene is in place after this one frame, so the click is still at its very
        // beginning when the scene it was started from goes away.
        Step();
        Assert.Equal("Level02", ActiveScene);
        Assert.Equal("click", Speaker.Played[^1].Clip);
        // The win fanfare went with the old scene's sources; the click plays on.
        Assert.Equal(1, Speaker.PlayingCount);
        AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void EveryLevelSceneHoldsAPlayableTugOfWar(string scene)
    {
        // Passes the scene's place in the project list as its build index, the same number it has
        // when reached through play.
        SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, AssetDatabase.Project.Scenes.IndexOf(scene));
        Step(10);
        AssertNoErrors();
        Assert.Single(EngineObject.FindObjectsOfType<ThrowerController>());
        Assert.Single(EngineObject.FindObjectsOfType<AIThrowerController>());
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(CanvasHandler.instance);
        Assert.NotNull(SoundModule.Instance);

        // Blue lies at the low end of Z and red at the high end. Each target must start at least 2
        // units inside both.
        float blue = GameObject.Find("BlueSide")!.Transform.Position.Z;
        float red = GameObject.Find("RedSide")!.Transform.Position.Z;
        var targets = EngineObject.FindObjectsOfType<PullTarget>();
        Assert.NotEmpty(targets);
        Assert.Equal(targets.Count, WinFailChecker.instance!.TotalScore);
        foreach (var t in targets)
        {
            Assert.Equal("Target", t.GameObject.Tag);
            Assert.InRange(t.Transform.Position.Z, blue + 2f, red - 2f);
        }

        // Whatever runs off the ground drops into water: the sea reaches past every edge of it.
        var boxes = EngineObject.FindObjectsOfType<BoxCollider>();
        var water = boxes.FindAll(c => c.CompareTag("Water") && c.IsTrigger).ConvertAll(Bounds);
        Assert.NotEmpty(water);
        // A single water box has to reach more than 1 unit past the ground box on all four sides,
        // with its top below the ground's top. Ground from X -5 to 5, for example, needs one box
        // running from below -6 to above 6; several smaller boxes that cover it together do not
        // pass.
        foreach (var g in boxes.FindAll(c => c.GameObject.Layer == Layers.NameToLayer("Ground")).ConvertAll(Bounds))
            Assert.Contains(water, w => w.Min.X < g.Min.X - 1f && w.Max.X > g.Max.X + 1f
                && w.Min.Z < g.Min.Z - 1f && w.Max.Z > g.Max.Z + 1f && w.Max.Y < g.Max.Y);
    }

    // The scenes' ground and water are axis-aligned boxes.
    private static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        // Two opposite corners are enough for an axis-aligned box. Min and Max then sort them,
        // since a half turn or a negative scale would swap their coordinates.
        var a = box.Transform.TransformPoint(box.Center - box.Size / 2f);
        var b = box.Transform.TransformPoint(box.Center + box.Size / 2f);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    /// <summary>
    /// The seed is fixed so that runs can be repeated, and the hosts of one test share the data
    /// folder. Passing false for reset keeps what an earlier host stored there.
    /// </summary>
    private GameHost Host(bool reset, int frames, bool autoplay = true) =>
        new(new Options { Reset = reset, Headless = true, Autoplay = autoplay, Seed = 7, Frames = frames, DataDir = _dataDir });

    /// <summary>
    /// The beforeLoad action runs between Prepare and the first scene, so a preference set in it
    /// outlives the reset and is already there when the scene reads it.
    /// </summary>
    private static string RunHost(GameHost host, Action? beforeLoad = null)
    {
        host.Prepare();
        beforeLoad?.Invoke();
        host.LoadFirstScene();
        host.RunHeadless();
        return host.Summary();
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the list does not depend on the
    /// documents staying alive.
    /// </summary>
    private List<JsonElement> AnalyticsLines() =>
        [.. File.ReadAllLines(Path.Combine(_dataDir, JsonlAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    /// <summary>
    /// Reads the file instead of asking Prefs, which proves the level was really saved. A missing
    /// "level" property throws and fails the test.
    /// </summary>
    private int StoredLevel() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, Prefs.FileName))).RootElement.GetProperty("level").GetInt32();

    [Fact]
    public void AnAutoplayRunWinsSeveralLevelsInTurnStoresTheReachedLevelAndAResumedRunStartsThere()
    {
        string summary;
        using (var host = Host(reset: true, frames: 36000)) summary = RunHost(host);
        int reached = StoredLevel();
        Assert.True(reached >= 4, $"only reached level {reached}: {summary}");
        Assert.StartsWith($"level {reached} ", summary);

        // Started and won lines follow each other level by level; a lost try is reported and retried without a new start.
        var lines = AnalyticsLines();
        int level = 1;
        Assert.Equal(("level_started", "1"), Read(lines[0]));
        for (int i = 1; i < lines.Count; i++)
        {
            var (name, at) = Read(lines[i]);
            Assert.Equal(level.ToString(), at);
            if (name == "level_started") continue;
            Assert.Equal("level_finished", name);
            if (!lines[i].GetProperty("completed").GetBoolean()) continue;
            Assert.Equal(1, lines[i].GetProperty("score").GetInt32());
            level++;
            // The run may end on a win panel; any other win is followed by the next level's start.
            if (i + 1 == lines.Count) break;
            Assert.Equal(("level_started", level.ToString()), Read(lines[i + 1]));
            i++;
        }
        Assert.Equal(reached, level);

        // The whole road of a throw was heard along the way.
        foreach (var clip in new[] { "throw", "land", "burst_blue", "burst_red", "deliver", "win", "click" })
            Assert.True(Speaker.CountOf(clip) > 0, $"no '{clip}' was heard");
        AssertNoErrors();

        int before = lines.Count;
        using (var host = Host(reset: false, frames: 120)) summary = RunHost(host);
        Assert.StartsWith($"level {reached} scene {AssetDatabase.Project.Scenes[SceneFor(reached)]} ", summary);
        lines = AnalyticsLines();
        Assert.Equal(before + 1, lines.Count);
        Assert.Equal(("level_started", reached.ToString()), Read(lines[^1]));
    }

    [Fact]
    public void WithTheSoundToggleStoredOffALevelIsPlayedInSilence()
    {
        using (var host = Host(reset: true, frames: 3600)) RunHost(host, () => Prefs.SetInt("SoundOn", 0));
        Assert.True(AudioListener.Muted);
        Assert.True(Speaker.TotalPlayed == 0, $"heard {string.Join(", ", Speaker.Played.Select(p => p.Clip))}");
        // Shows that a level really started, so the silence comes from the setting and not from a
        // run in which nothing happened.
        Assert.True(LogLines.Contains("[GAME MANAGER] Level Started"));
    }

    // Levels past the last scene play a stored looping scene; before that level n is scene n.
    private int SceneFor(int level) => level < AssetDatabase.Project.Scenes.Count ? level : Prefs.GetInt("fakel", -1);

    /// <summary>
    /// The level is written as a JSON string, so it is read and compared as text; GetString would
    /// throw on a number.
    /// </summary>
    private static (string, string) Read(JsonElement line) => (line.GetProperty("event").GetString()!, line.GetProperty("level").GetString()!);
}
