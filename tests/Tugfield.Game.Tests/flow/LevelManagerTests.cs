/*
 * Drives LevelManager through starts, wins, jumps and scene loads in a small test project. A test
 * lays out the scenes with BuildProject, seeds Prefs where it needs stored progress, and calls
 * Boot, so the manager meets the stored values when it starts. Scene 0 is the boot scene, L1 to L3
 * are played once and L4 to L7 loop. The key "level" holds the progress and "fakel" the looping
 * scene drawn for levels past the seventh. Results are read from Prefs, the active scene and the
 * reported events that Heard lists.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.flow;

public class LevelManagerTests : FlowTest
{
    [Fact]
    public void AFirstRunPlaysLevelOneOnSceneOneAndSaysItStarted()
    {
        BuildProject();
        Boot();
        Assert.Equal("L1", ActiveScene);
        Assert.Equal(1, Levels.currentLevel);
        Assert.True(Levels, "the level manager lives on across the load");
        Assert.Equal(["start 1"], Heard());
        // Starting level 1 writes nothing: the key stays absent until a win or a jump stores a
        // level.
        Assert.False(Prefs.HasKey("level"));
        AssertNoErrors();
    }

    /// <summary>
    /// Up to level 7 the level number is the scene number and the draw is ignored: level 7 with
    /// draw 5 plays L7. From level 8 on the draw decides, so level 31 with draw 6 plays L6. Booting
    /// must leave a draw it has no need to replace as it was.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "L1")]
    [InlineData(3, -1, "L3")]
    [InlineData(4, 6, "L4")]
    [InlineData(7, 5, "L7")]
    [InlineData(8, 5, "L5")]
    [InlineData(31, 6, "L6")]
    public void TheStoredLevelPicksItsOwnSceneUntilTheScenesRunOutThenTheStoredDraw(int level, int fakel, string scene)
    {
        BuildProject();
        Prefs.SetInt("level", level);
        Prefs.SetInt("fakel", fakel);
        Boot();
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(["start " + level], Heard());
        Assert.Equal(fakel, Prefs.GetInt("fakel"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(11)]
    public void ALevelPastTheScenesWithNoUsableDrawDrawsALoopingSceneFirst(int fakel)
    {
        BuildProject();
        Prefs.SetInt("level", 9);
        // For -1 the key is left out altogether. The other cases store numbers just outside the
        // looping range 4 to 7 or further away, which must be replaced before a scene is loaded.
        if (fakel != -1) Prefs.SetInt("fakel", fakel);
        Boot();
        int drawn = Prefs.GetInt("fakel");
        Assert.InRange(drawn, 4, 7);
        Assert.Equal("L" + drawn, ActiveScene);
        Assert.Equal(["start 9"], Heard());
        AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AStoredDrawBeyondAShorterBuildIsDrawnAgain(int seed)
    {
        // The manager still counts four looping scenes, but this build ships only two of them.
        BuildProject(scenesInBuild: 6);
        // Six build entries are the boot scene and L1 to L5, so the stored 6 names no scene and
        // only 4 or 5 can be drawn. The seeds vary the draw, since a single lucky one could hide a
        // range that is too wide.
        Prefs.SetInt("level", 12);
        Prefs.SetInt("fakel", 6);
        Rand.InitState(seed);
        Boot();
        Assert.InRange(Prefs.GetInt("fakel"), 4, 5);
        Assert.Equal("L" + Prefs.GetInt("fakel"), ActiveScene);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void AStoredDrawPastTheLevelsOfALongerBuildIsNeverLoaded(int fakel)
    {
        // The build lists scenes after the levels (samples, say): they are not looping levels.
        BuildProject(scenesInBuild: 11);
        // Eleven entries have the indexes 0 to 10, so draws 8 to 10 do name scenes in the build.
        // Comparing the draw with the build's length alone would accept them; the manager's own
        // level counts must limit it too.
        Prefs.SetInt("level", 12);
        Prefs.SetInt("fakel", fakel);
        Boot();
        Assert.InRange(Prefs.GetInt("fakel"), 4, 7);
        Assert.Equal("L" + Prefs.GetInt("fakel"), ActiveScene);
    }

    [Fact]
    public void WinningLevelSevenReportsItStoresEightAndDrawsALoopingScene()
    {
        BuildProject();
        Prefs.SetInt("level", 7);
        Boot();
        Levels.LevelCompleted();
        Assert.Equal(["start 7", "win 7"], Heard());
        var finished = Reports.Events[^1];
        Assert.Equal(1, finished.Score);
        Assert.Null(finished.Extra);
        Assert.Equal(8, Prefs.GetInt("level"));
        // Level 8 is the first without a scene of its own, so its draw has to be stored together
        // with the win.
        Assert.InRange(Prefs.GetInt("fakel"), 4, 7);
        Assert.Equal("L7", ActiveScene);
        Assert.False(SceneManager.IsLoadPending, "completing a level does not load the next one");
    }

    [Fact]
    public void EveryCompletionDrawsALoopingSceneThatDiffersFromThePreviousDraw()
    {
        BuildProject();
        Prefs.SetInt("level", 8);
        Boot();
        var seen = new HashSet<int>();
        // Level 8 has no stored draw here, so Boot has already made one, and the first completion
        // must differ from it too.
        int previous = Prefs.GetInt("fakel");
        for (int i = 0; i < 200; i++)
        {
            Levels.LevelCompleted();
            int drawn = Prefs.GetInt("fakel");
            Assert.InRange(drawn, 4, 7);
            Assert.NotEqual(previous, drawn);
            Assert.Equal(drawn, Levels.fakeLevel);
            seen.Add(drawn);
            previous = drawn;
            Levels.LoadScene();
            Step();
            Assert.Equal("L" + drawn, ActiveScene);
        }
        // All of L4 to L7 must turn up, so a draw that merely alternates between two scenes fails.
        // The 200 wins starting from level 8 give the stored 208.
        Assert.Equal(4, seen.Count);
        Assert.Equal(208, Prefs.GetInt("level"));
    }

    /// <summary>
    /// The sum is raised to 1 if it falls below: 3 - 5 gives -2 and plays L1. Unlike a win, a jump
    /// loads its scene by itself, so one Step is enough to see it.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 1, "L1")]
    [InlineData(3, 2, 5, "L5")]
    [InlineData(1, -1, 1, "L1")]
    public void HackChangeLevelMovesTheLevelNeverBelowOneStoresItAndLoadsItsScene(int level, int amount, int expected, string scene)
    {
        BuildProject();
        Prefs.SetInt("level", level);
        Boot();
        Levels.HackChangeLevel(amount);
        Step();
        Assert.Equal(expected, Levels.currentLevel);
        Assert.Equal(expected, Prefs.GetInt("level"));
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(["start " + level, "start " + expected], Heard());
    }

    [Fact]
    public void ATestLevelIsPlayedWithoutTouchingTheStoreUntilItIsWon()
    {
        // The extra fields are spliced into the manager's JSON, hence the leading comma. Level 5
        // is played while the store still says 2; the win then stores 6, counted from the level
        // played and not from the stored one.
        BuildProject(managerFields: """, "startTestLevel": true, "TestLevel": 5""");
        Prefs.SetInt("level", 2);
        Boot();
        Assert.Equal("L5", ActiveScene);
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.False(Prefs.HasKey("fakel"));
        Levels.LevelCompleted();
        Assert.Equal(6, Prefs.GetInt("level"));
        // Scene 5 was just played, so it must not be the stored draw.
        Assert.NotEqual(5, Prefs.GetInt("fakel"));
    }

    [Fact]
    public void TheCommandLineLevelIsPlayedButNotStored()
    {
        BuildProject();
        Prefs.SetInt("level", 2);
        Prefs.SetInt("fakel", 5);
        // The option has to be set before Boot, where it takes precedence over the stored level 2.
        LaunchOptions.Level = 6;
        Boot();
        Assert.Equal("L6", ActiveScene);
        Assert.Equal(["start 6"], Heard());
        Assert.Equal(2, Prefs.GetInt("level"));

        // Neither a win nor a jump writes over the stored progress.
        Levels.LevelCompleted();
        Assert.Equal(7, Levels.currentLevel);
        Levels.HackChangeLevel(3);
        Step();
        Assert.Equal(10, Levels.currentLevel);
        Assert.Equal(2, Prefs.GetInt("level"));
        Assert.Equal(5, Prefs.GetInt("fakel"));
        Assert.Equal(["start 6", "win 6", "start 10"], Heard());
    }

    /// <summary>
    /// A jump of 0 stands for a win instead of a jump. Adding int.MaxValue to int.MaxValue - 1
    /// would wrap round to a negative number in plain int arithmetic, and the level would drop to
    /// 1; the expected result is to stay at the largest value. In the last row 3 plus int.MinValue
    /// is truly negative, so 1 is right.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 0, int.MaxValue)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(3, int.MinValue, 1)]
    public void TheLevelNumberStopsAtItsLargestValue(int stored, int jump, int expected)
    {
        BuildProject();
        Prefs.SetInt("level", stored);
        Boot();
        if (jump == 0) Levels.LevelCompleted();
        else Levels.HackChangeLevel(jump);
        Step();
        Assert.Equal(expected, Levels.currentLevel);
        Assert.Equal(expected, Prefs.GetInt("level"));
        // One more win from the largest value must not wrap either, and the load after it must
        // still find one of the seven scenes.
        Levels.LevelCompleted();
        Levels.LoadScene();
        Step();
        Assert.InRange(Levels.currentLevel, 1, int.MaxValue);
        Assert.Matches("^L[1-7]$", ActiveScene);
        AssertNoErrors();
    }

    [Fact]
    public void AStoredLevelBelowOneStartsOnLevelOne()
    {
        BuildProject();
        Prefs.SetInt("level", 0);
        Boot();
        Assert.Equal("L1", ActiveScene);
        Assert.Equal(["start 1"], Heard());
    }

    [Fact]
    public void ASecondLevelManagerInALevelSceneLeavesTheShownLevelToTheFirst()
    {
        const string again = """{ "name": "Again", "components": [ { "type": "LevelManager", "introLevelCount": 1, "loopingLevelCount": 2 } ] }""";
        // Every level scene now carries a second manager with other counts, so each load brings a
        // fresh rival. The label and RunReport must keep following the manager that came from the
        // boot scene.
        BuildProject(levelObjects: LevelObjects + "," + CanvasObjects + "," + again);
        Prefs.SetInt("level", 2);
        Boot();
        Assert.Equal("LEVEL 2", Canvas.startLevelText.Value);
        Levels.LevelCompleted();
        Levels.LoadScene();
        Step(3);
        Assert.Equal("L3", ActiveScene);
        Assert.Equal("LEVEL 3", Canvas.startLevelText.Value);
        Assert.Equal(3, RunReport.Level!());
        Assert.Single(EngineObject.FindObjectsOfType<LevelManager>());
        Assert.Equal(["start 2", "win 2", "start 3"], Heard());
    }

    [Fact]
    public void AManagerThatWasDestroyedIsNotTheLiveOneAndANewOneTakesOver()
    {
        BuildProject();
        Prefs.SetInt("level", 3);
        Boot();
        var first = Levels;
        EngineObject.Destroy(first.GameObject);
        Step();
        Assert.Null(LevelManager.Instance);
        Assert.Null(LevelManager.Live);
        // With no live manager the level reads as 0, a number no played level has.
        Assert.Equal(0, RunReport.Level!());

        Prefs.SetInt("level", 5);
        Boot();
        var second = Assert.Single(EngineObject.FindObjectsOfType<LevelManager>());
        Assert.NotSame(first, second);
        Assert.Same(second, LevelManager.Live);
        Assert.Equal(5, RunReport.Level!());
        Assert.Equal("L5", ActiveScene);
        AssertNoErrors();
    }

    [Fact]
    public void ASecondLevelManagerRemovesItselfAndTheFirstKeepsItsState()
    {
        BuildProject();
        Prefs.SetInt("level", 2);
        Boot();
        var first = Levels;
        first.LevelCompleted();
        // L3 is rewritten after the boot but before it is loaded, so the rival manager first
        // appears in that load. The three steps leave time for it to remove itself.
        WriteScene("L3", """{ "objects": [ { "name": "Again", "components": [ { "type": "LevelManager", "introLevelCount": 1, "loopingLevelCount": 2 } ] } ] }""");
        first.LoadScene();
        Step(3);
        Assert.Same(first, LevelManager.Instance);
        Assert.Equal(3, first.currentLevel);
        Assert.Single(EngineObject.FindObjectsOfType<LevelManager>());
        Assert.Equal("L3", ActiveScene);
        Assert.Equal(["start 2", "win 2", "start 3"], Heard());
        AssertNoErrors();
    }
}
