/*
 * Plays the level flow from boot to win, fail, retry and restart, and checks what each step leaves
 * behind. A test usually writes its scenes with BuildProject, sets stored values in Prefs, calls
 * Boot, and then drives the GameManager by LevelInGame, AddCurrency, Win or Fail. The outcome is
 * read from the visible panels and labels, the stored level and currency, the haptics, the log and
 * the analytics events. Stored values have to be set before Boot, because the loaded level takes
 * its level and balance from them.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.flow;

public class GameManagerTests : FlowTest
{
    /// <summary>
    /// Both parts are bare lists of JSON objects without brackets, so a comma joins them and
    /// BuildProject can place the result inside a scene's "objects" array.
    /// </summary>
    private const string WithCanvas = LevelObjects + "," + CanvasObjects;

    [Fact]
    public void AWonLevelAdvancesStoresTheShownCurrencyAndShowsTheWinPanel()
    {
        BuildProject(levelObjects: WithCanvas);
        Prefs.SetInt("Currency", 20);
        Boot();
        Assert.Equal(GameState.READY, Game.gameState);
        Assert.Equal("LEVEL 1", Canvas.startLevelText.Value);
        Assert.Equal("20", Label("Currency/Label"));
        Game.LevelInGame();
        Assert.Equal("-g--", Panels());
        Game.AddCurrency(5);
        Assert.Equal("25", Label("Currency/Label"));
        Game.Win();
        Assert.Equal(GameState.WIN, Game.gameState);
        Assert.Equal("--w-", Panels());
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.Equal(25, Prefs.GetInt("Currency"));
        // The total keeps the balance the level began with, 20, while the label and the store
        // already hold 20 + 5 = 25. The next level's manager picks up the 25 when it loads.
        Assert.Equal(20, Game.currencyTotal);
        Assert.Equal("25", Label("Currency/Label"));
        // Selection and MediumImpact are felt by the time play has begun; Success comes from the
        // win.
        Assert.Equal([HapticTypes.Selection, HapticTypes.MediumImpact, HapticTypes.Success], FeltKinds());
        Assert.Equal(["[GAME MANAGER] Level Ready", "[GAME MANAGER] Level Started", "[GAME MANAGER] Level Completed"],
            LogLines.Lines.FindAll(l => l.Message.StartsWith("[GAME MANAGER]", StringComparison.Ordinal)).ConvertAll(l => l.Message));
        Assert.Equal(["start 1", "win 1"], Heard());

        Canvas.Continue();
        Step(2);
        Assert.Equal("L2", ActiveScene);
        Assert.Equal("LEVEL 2", Canvas.startLevelText.Value);
        Assert.Equal(25, Game.currencyTotal);
        Assert.Equal("25", Label("Currency/Label"));
        // Level 2 is reported as started although LevelInGame has not been called for it: the
        // report comes with loading the level, not with the start of play.
        Assert.Equal(["start 1", "win 1", "start 2"], Heard());
        AssertNoErrors();
    }

    /// <summary>
    /// In the first two rows a plain int sum would wrap round to a negative balance: int.MaxValue -
    /// 2 + 5 is 3 too many, so the store must hold int.MaxValue. The third row shows that only the
    /// top is capped, since -7 + 5 is stored as -2 and not raised to zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(-7, 5, -2)]
    public void TheStoredBalanceStopsAtItsLargestValue(int stored, int earned, int expected)
    {
        BuildProject(levelObjects: WithCanvas);
        Prefs.SetInt("Currency", stored);
        Boot();
        Game.LevelInGame();
        Game.AddCurrency(earned);
        Game.Win();
        Assert.Equal(expected, Prefs.GetInt("Currency"));
        // The level must advance even when the balance was cut to its limit.
        Assert.Equal(2, Prefs.GetInt("level"));
    }

    [Fact]
    public void AFailedLevelKeepsLevelAndCurrencyReportsTheLossAndRetryReloadsWithoutAStartReport()
    {
        BuildProject(levelObjects: WithCanvas);
        Prefs.SetInt("level", 2);
        Prefs.SetInt("Currency", 20);
        Boot();
        var first = Game;
        Game.LevelInGame();
        Game.AddCurrency(5);
        Game.Fail();
        Assert.Equal(GameState.FAIL, Game.gameState);
        Assert.Equal("---f", Panels());
        Assert.Equal(HapticTypes.Failure, Felt.Last!.Value.Kind);
        Assert.True(LogLines.Contains("[GAME MANAGER] Level Fail"));
        Assert.Equal(["start 2", "fail 2"], Heard());
        // The 5 earned before the failure is left out of the report, just as the stored balance
        // below stays at 20.
        Assert.Equal(0, Reports.Events[^1].Score);
        Assert.Null(Reports.Events[^1].Extra);
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.Equal(20, Prefs.GetInt("Currency"));

        Canvas.Restart();
        Step(2);
        Assert.Equal("L2", ActiveScene);
        // A different manager instance proves that the scene was loaded afresh and not merely put
        // back to READY. Level 2 had its start reported before the failure, so the list of events
        // must stay as it was.
        Assert.NotSame(first, Game);
        Assert.Equal(GameState.READY, Game.gameState);
        Assert.Equal("LEVEL 2", Canvas.gameLevelText.Value);
        Assert.Equal(["start 2", "fail 2"], Heard());
        Assert.Equal(20, Game.currencyTotal);
        AssertNoErrors();
    }

    /// <summary>
    /// Each row gives the calls made first, separated by spaces, then the call under test and the
    /// state that must remain. After "LevelInGame Win", for example, the stored level is 2, and a
    /// second Win must leave it at 2 instead of moving on to 3.
    /// </summary>
    [Theory]
    [InlineData("", "Win", GameState.READY)]
    [InlineData("", "Fail", GameState.READY)]
    [InlineData("LevelInGame Win", "Win", GameState.WIN)]
    [InlineData("LevelInGame Win", "Fail", GameState.WIN)]
    [InlineData("LevelInGame Fail", "Win", GameState.FAIL)]
    [InlineData("LevelInGame Fail", "Fail", GameState.FAIL)]
    [InlineData("LevelInGame", "LevelInGame", GameState.INGAME)]
    [InlineData("LevelInGame Win", "LevelInGame", GameState.WIN)]
    public void ACallOutsideItsStateChangesNothing(string before, string call, GameState state)
    {
        BuildProject(levelObjects: WithCanvas);
        Boot();
        foreach (var c in before.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(c);
        string panels = Panels();
        // The counts are taken after the preparing calls, so whatever the tested call adds shows
        // up as a difference. The level falls back to 1 because nothing may be stored yet when no
        // win came before.
        int level = Prefs.GetInt("level", 1), felt = (int)Felt.TotalPlayed, lines = GameLines(), reports = Reports.Events.Count;
        Do(call);
        Assert.Equal(state, Game.gameState);
        Assert.Equal(panels, Panels());
        Assert.Equal(level, Prefs.GetInt("level", 1));
        Assert.Equal(level, Levels.currentLevel);
        Assert.Equal(felt, (int)Felt.TotalPlayed);
        Assert.Equal(lines, GameLines());
        Assert.Equal(reports, Reports.Events.Count);
    }

    private static void Do(string call)
    {
        switch (call)
        {
            case "LevelInGame": Game.LevelInGame(); break;
            case "Win": Game.Win(); break;
            case "Fail": Game.Fail(); break;
            // A misspelt call has to throw: if it were ignored, nothing would change and the test
            // above could pass without testing anything.
            default: throw new ArgumentException(call);
        }
    }

    [Fact]
    public void StartingAutomaticallyIsInGameBeforeTheFirstFrameWithTheGamePanelShowing()
    {
        // The replacement depends on the exact text in LevelObjects; if that text changes, the
        // field is silently not added and the level starts in READY.
        BuildProject(levelObjects: WithCanvas.Replace("\"gameType\": \"OTHER\"", "\"gameType\": \"OTHER\", \"startAutomatically\": true"));
        // Boot would run both frames in one go. The probe has to be added between them, so that
        // its first Update falls in the second frame.
        SceneManager.LoadNow(AssetDatabase.ScenePath("Boot"), "Boot", 0);
        Step();
        var probe = new GameObject("probe").AddComponent<StateProbe>();
        Step();
        Assert.Equal(GameState.INGAME, probe.seenInFirstUpdate);
        Assert.Equal("-g--", Panels());
        Assert.Equal([HapticTypes.Selection, HapticTypes.MediumImpact], FeltKinds());
    }

    private sealed class StateProbe : Behaviour
    {
        public GameState? seenInFirstUpdate;

        /// <summary>
        /// Only the first Update assigns the field, as ??= skips the read once a value is held. A
        /// null afterwards would mean that Update never ran.
        /// </summary>
        public override void Update() => seenInFirstUpdate ??= GameManager.instance!.gameState;
    }

    [Fact]
    public void AWinThrowsConfettiAtEveryPointAndInFrontOfTheCamera()
    {
        WritePrefab("Confetti", """{ "name": "Confetti" }""");
        WritePrefab("CameraConfetti", """{ "name": "CameraConfetti" }""");
        BuildProject(levelObjects: """
            { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER",
                "confetti": "Confetti", "confettiPointList": [ { "ref": "P1" }, { "ref": "P2" } ],
                "cameraConfetti": "CameraConfetti", "cameraConfettiPoint": { "ref": "Cam/Front" } } ] },
            { "name": "P1", "position": [1, 2, 3] },
            { "name": "P2", "position": [-4, 0, 5], "rotation": [0, 90, 0] },
            { "name": "Cam", "position": [0, 10, -10], "children": [ { "name": "Front", "position": [0, 0, 2] } ] }
            """);
        Boot();
        Game.LevelInGame();
        Game.Win();
        var pieces = EngineObject.FindObjectsOfType<Transform>().FindAll(t => t.GameObject.Name == "Confetti");
        // The pieces take the points' world positions, in list order. P2 is turned by 90 degrees,
        // yet its piece must have no rotation, and the pieces must not hang under the points as
        // children.
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(-4, 0, 5)], pieces.ConvertAll(t => t.Position));
        Assert.All(pieces, t => Assert.Equal(Quaternion.Identity, t.Rotation));
        Assert.All(pieces, t => Assert.Null(t.Parent));
        var cam = Assert.Single(EngineObject.FindObjectsOfType<Transform>().FindAll(t => t.GameObject.Name == "CameraConfetti"));
        // The point is a child of Cam, so its world position is (0, 10, -10) + (0, 0, 2) = (0, 10,
        // -8).
        Assert.Equal(new Vector3(0, 10, -8), cam.Position);
        AssertNoErrors();
    }

    [Fact]
    public void EveryPointInTheListGetsItsConfettiEvenOneWhoseObjectIsGone()
    {
        WritePrefab("Confetti", """{ "name": "Confetti" }""");
        BuildProject(levelObjects: """
            { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER",
                "confetti": "Confetti", "confettiPointList": [ { "ref": "P1" }, { "ref": "P2" } ] } ] },
            { "name": "P1", "position": [1, 2, 3] },
            { "name": "P2", "position": [-4, 0, 5] }
            """);
        Boot();
        // The manager's list still refers to P1's transform after the object is destroyed. The win
        // must use the position it last had, (1, 2, 3), rather than skip the entry.
        EngineObject.Destroy(GameObject.Find("P1"));
        Step();
        Game.LevelInGame();
        Game.Win();
        var pieces = EngineObject.FindObjectsOfType<Transform>().FindAll(t => t.GameObject.Name == "Confetti");
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(-4, 0, 5)], pieces.ConvertAll(t => t.Position));
    }

    [Theory]
    [InlineData("no list")]
    [InlineData("empty list")]
    [InlineData("list with a hole")]
    public void AWinWithConfettiButNoPointsToThrowItAtStillAdvancesTheLevelAndStoresTheCurrency(string points)
    {
        WritePrefab("Confetti", """{ "name": "Confetti" }""");
        BuildProject(levelObjects: WithCanvas.Replace("\"gameType\": \"OTHER\"", "\"gameType\": \"OTHER\", \"confetti\": \"Confetti\""));
        Prefs.SetInt("Currency", 20);
        Boot();
        // This guards the text replacement above: had it not matched, there would be no confetti
        // to throw, and the two cases that expect no pieces would pass for the wrong reason.
        Assert.NotNull(Game.confetti);
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(1, 2, 3);
        Game.confettiPointList = points switch
        {
            "no list" => null,
            "empty list" => [],
            _ => [null!, spot.Transform],
        };
        Game.LevelInGame();
        Game.AddCurrency(5);
        Game.Win();
        Assert.Equal(GameState.WIN, Game.gameState);
        Assert.Equal("--w-", Panels());
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.Equal(25, Prefs.GetInt("Currency"));
        Assert.Equal(["start 1", "win 1"], Heard());
        var pieces = EngineObject.FindObjectsOfType<Transform>().FindAll(t => t.GameObject.Name == "Confetti");
        Assert.Equal(points == "list with a hole" ? [new Vector3(1, 2, 3)] : [], pieces.ConvertAll(t => t.Position));
        AssertNoErrors();
    }

    [Fact]
    public void AWinWithoutConfettiOrCanvasOrLevelManagerStillEnds()
    {
        // Neither BuildProject nor Boot is called, so the manager runs alone in the world, with no
        // canvas, level manager or confetti to find.
        var gm = new GameObject("gm").AddComponent<GameManager>();
        gm.gameType = GameType.OTHER;
        Step();
        gm.LevelInGame();
        gm.Win();
        Assert.Equal(GameState.WIN, gm.gameState);
        // The fallback of -1 tells a stored 0 apart from nothing stored: the win must write the
        // balance even when it is zero.
        Assert.Equal(0, Prefs.GetInt("Currency", -1));
        Assert.Empty(Reports.Events);
        AssertNoErrors();
    }

    [Fact]
    public void TargetsDeliveredBeforeThePlayerStartedDecideTheLevelWhenPlayBegins()
    {
        BuildProject(levelObjects: WithCanvas + """, { "name": "Checker", "components": [ { "type": "WinFailChecker" } ] }""");
        Boot();
        var checker = WinFailChecker.instance!;
        var target = new GameObject("target").AddComponent<PullTarget>();
        checker.AddTarget(target);
        checker.TargetDelivered(target, true);
        // The only target is in, but the result waits for play to begin. LevelInGame then ends the
        // level within the same call, with no frame in between.
        Assert.Equal(GameState.READY, Game.gameState);
        Game.LevelInGame();
        Assert.Equal(GameState.WIN, Game.gameState);
        Assert.Equal(2, Prefs.GetInt("level"));
        int started = LogLines.Lines.FindIndex(l => l.Message == "[GAME MANAGER] Level Started");
        int completed = LogLines.Lines.FindIndex(l => l.Message == "[GAME MANAGER] Level Completed");
        // FindIndex gives -1 for a missing line, so this fails when either message is absent as
        // well as when they come in the wrong order.
        Assert.InRange(started, 0, completed - 1);
    }

    [Fact]
    public void RunnerProgressFollowsTheHorizontalDistanceAndNeverShrinks()
    {
        // The scene brings its own GameManager, so CanvasObjects is used without LevelObjects,
        // which would add a second one.
        BuildProject(levelObjects: CanvasObjects + "," + """
            { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "SIMPLERUNNER",
                "characterTransform": { "ref": "Runner" }, "endPointTransform": { "ref": "End" } } ] },
            { "name": "Runner", "position": [0, 0, 0] },
            { "name": "End", "position": [0, 0, 10] }
            """);
        Boot();
        var runner = GameObject.Find("Runner")!.Transform;
        Step();
        Assert.Equal(0f, Canvas.progressBar!.Value);
        // The run starts 10 away from the end. Here 5 is left on the ground, so progress is 1 -
        // 5/10 = 0.5; counting the height of 3 would make the distance about 5.83 and the bar
        // about 0.42.
        runner.Position = new Vector3(0, 3, 5);
        Step();
        Assert.Equal(0.5f, Canvas.progressBar.Value, 4);
        // With 8 left the formula gives 0.2, but the bar keeps the best value so far.
        runner.Position = new Vector3(0, 0, 2);
        Step();
        Assert.Equal(0.5f, Canvas.progressBar.Value, 4);
        // Distance has no sign: 2 past the end counts like 2 before it, which gives 1 - 2/10 = 0.8
        // and not a full bar.
        runner.Position = new Vector3(0, 0, 12);
        Step();
        Assert.Equal(0.8f, Canvas.progressBar.Value, 4);
        AssertNoErrors();
    }

    /// <summary>
    /// The first row has a way of 10 but is no runner level. The second is a runner level whose
    /// start and end coincide, so there is no starting distance to divide by. The bar must stay at
    /// 0 in both, although the runner moves by 5.
    /// </summary>
    [Theory]
    [InlineData("OTHER", 10)]
    [InlineData("SIMPLERUNNER", 0)]
    public void NoProgressOutsideARunnerLevelOrWithoutAWayToGo(string gameType, float endZ)
    {
        BuildProject(levelObjects: CanvasObjects + "," + $$"""
            { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "{{gameType}}",
                "characterTransform": { "ref": "Runner" }, "endPointTransform": { "ref": "End" } } ] },
            { "name": "Runner", "position": [0, 0, 0] },
            { "name": "End", "position": [0, 0, {{endZ}}] }
            """);
        Boot();
        GameObject.Find("Runner")!.Transform.Position = new Vector3(0, 0, 5);
        Step(2);
        Assert.Equal(0f, Canvas.progressBar!.Value);
        AssertNoErrors();
    }

    [Fact]
    public void TheSummaryShowsTheLevelAndTheState()
    {
        BuildProject();
        Prefs.SetInt("level", 4);
        Boot();
        Game.LevelInGame();
        // BuildProject's defaults make seven level scenes, so stored level 4 plays L4. The frame
        // count is simply the argument, and both scores read 0 in a level that has no
        // WinFailChecker.
        Assert.Equal("level 4 scene L4 state INGAME blue 0 red 0 frames 2", RunReport.Summary(2));
    }

    [Fact]
    public void TheStoredLevelAndCurrencySurviveARestart()
    {
        var data = Directory.CreateTempSubdirectory("tugfield-flow-data").FullName;
        try
        {
            BuildProject();
            Prefs.Open(data);
            // The store is written to its file at the end of a frame, so the Step after Win is
            // what saves the new level and balance before the reset drops them from memory.
            Loop.FrameEnded += Prefs.FlushIfDirty;
            Boot();
            Game.LevelInGame();
            Game.AddCurrency(7);
            Game.Win();
            Step();
            Prefs.ResetForTests();

            // A new run: a fresh world, the store read back from its file; the last run's objects linger in memory.
            World.Reset();
            // The new world needs a loop of its own; its Run(2) takes the place of the two frames
            // that Boot would step.
            var loop = new GameLoop(World.Current);
            Prefs.Open(data);
            SceneManager.LoadNow(AssetDatabase.ScenePath("Boot"), "Boot", 0);
            loop.Run(2);
            Assert.Equal("L2", ActiveScene);
            Assert.Equal(2, Levels.currentLevel);
            Assert.Equal(7, Game.currencyTotal);
        }
        finally
        {
            // Prefs is static and would carry this test's values into later ones, so it is reset
            // even when an assertion throws. The data folder lies outside AssetsDir, so the base
            // class's Dispose would not remove it.
            Prefs.ResetForTests();
            Directory.Delete(data, true);
        }
    }
}
