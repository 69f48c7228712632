/*
 * Tests how a level is decided from its delivered targets. Level builds a manager, a canvas and a
 * checker; targets made afterwards register with the checker during a step. Each delivery,
 * reported by hand or caused by pulling a target over a side line, lowers TotalScore and adds to
 * one side's score. The last one decides: more blue wins, more red fails, and equal scores fail
 * with the label set to Draw. Deliveries made before play begins still count and are decided by
 * LevelInGame.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.targets;

public class WinFailCheckerTests : TargetsTest
{
    /// <summary>
    /// Among the outcomes tested only a draw rewrites the label, so finding this text afterwards
    /// shows it was left alone.
    /// </summary>
    private const string SceneFailText = "Level Failed";

    /// <summary>
    /// Play begins here before the caller has made any targets, which works because a start with
    /// none decides nothing. Passing false leaves the manager in READY.
    /// </summary>
    private (WinFailChecker Checker, GameManager Manager, Text FailLabel) Level(bool inGame = true)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gameType = GameType.OTHER;
        var canvas = new GameObject("Canvas").AddComponent<CanvasHandler>();
        canvas.startPanel = new GameObject("StartPanel");
        canvas.gamePanel = new GameObject("GamePanel");
        canvas.winPanel = new GameObject("WinPanel");
        canvas.failPanel = new GameObject("FailPanel");
        canvas.settingsPanel = new GameObject("SettingsPanel");
        canvas.levelFailedText = new GameObject("FailText").AddComponent<Text>();
        canvas.levelFailedText.Value = SceneFailText;
        var checker = Checker();
        Step();
        if (inGame) gm.LevelInGame();
        return (checker, gm, canvas.levelFailedText);
    }

    private static List<PullTarget> Targets(int count)
    {
        var list = new List<PullTarget>();
        for (int i = 0; i < count; i++) list.Add(Target(new Vector3(4 * i, 0, 0), "Target" + i));
        return list;
    }

    [Theory]
    [InlineData("B", GameState.WIN, SceneFailText)]
    [InlineData("BRB", GameState.WIN, SceneFailText)]
    [InlineData("BR", GameState.FAIL, "Draw")]
    [InlineData("RR", GameState.FAIL, SceneFailText)]
    [InlineData("RBR", GameState.FAIL, SceneFailText)]
    [InlineData("BBRR", GameState.FAIL, "Draw")]
    public void TheLevelIsDecidedOnTheLastReportAndATieIsADraw(string deliveries, GameState outcome, string failText)
    {
        var (checker, gm, label) = Level();
        var targets = Targets(deliveries.Length);
        Step();
        Assert.Equal(deliveries.Length, checker.TotalScore);
        Assert.Equal(targets, checker.pullTargets);

        for (int i = 0; i < deliveries.Length; i++)
        {
            // Checked before each report, so a lead must not end the level early: BBRR stands at
            // 2-0 after two reports, yet finishes 2-2 as a draw.
            Assert.Equal(GameState.INGAME, gm.gameState);
            checker.TargetDelivered(targets[i], deliveries[i] == 'B');
            Assert.DoesNotContain(targets[i], checker.pullTargets);
        }
        Assert.Equal(outcome, gm.gameState);
        Assert.Equal(failText, label.Value);
        Assert.Equal((deliveries.Count(c => c == 'B'), deliveries.Count(c => c == 'R'), 0), (checker.PlayerScore, checker.EnemyScore, checker.TotalScore));
        AssertNoErrors();
    }

    [Fact]
    public void TargetsPulledAcrossTheLinesEndTheLevelInADraw()
    {
        var (checker, gm, label) = Level();
        Sides(-5, 5);
        // This target has 1 unit to travel and the other has 3 under an equal pull, so the loop
        // can meet frames where only blue has arrived; the level must still be running in them.
        var toBlue = Target(new Vector3(0, 0, -4));
        var toRed = Target(new Vector3(6, 0, 2));
        Latch(toBlue, 1, 3f);
        Latch(toRed, -1, 3f);
        Step();
        Assert.Equal(2, checker.TotalScore);
        for (int i = 0; i < 600 && gm.gameState == GameState.INGAME; i++)
        {
            Step();
            if (!toBlue.isMoving && toRed.isMoving) Assert.Equal(GameState.INGAME, gm.gameState);
        }
        Assert.False(toBlue.isMoving || toRed.isMoving);
        Assert.Equal(GameState.FAIL, gm.gameState);
        Assert.Equal("Draw", label.Value);
        Assert.True(LogLines.Contains("[GAME MANAGER] Level Fail"));
    }

    [Theory]
    [InlineData("B", GameState.WIN, SceneFailText)]
    [InlineData("BR", GameState.FAIL, "Draw")]
    [InlineData("R", GameState.FAIL, SceneFailText)]
    public void ALevelEmptiedBeforePlayBeganIsDecidedWhenItBegins(string deliveries, GameState outcome, string failText)
    {
        var (checker, gm, label) = Level(inGame: false);
        var targets = Targets(deliveries.Length);
        Step();
        for (int i = 0; i < deliveries.Length; i++) checker.TargetDelivered(targets[i], deliveries[i] == 'B');
        // The result is dropped while the level is ready; a tie still writes its word.
        Assert.Equal(GameState.READY, gm.gameState);
        Assert.Equal(failText, label.Value);

        // No step follows, so the decision has to be made within this call, from the scores
        // counted while the level was READY.
        gm.LevelInGame();
        Assert.Equal(outcome, gm.gameState);
        Assert.Equal(failText, label.Value);
    }

    [Fact]
    public void PlayBeginningWithTargetsStillInPlayDecidesNothing()
    {
        var (checker, gm, _) = Level(inGame: false);
        var targets = Targets(2);
        Step();
        checker.TargetDelivered(targets[0], true);
        gm.LevelInGame();
        Step();
        // One target is still registered, so the 1-0 score from before play must not count as a
        // win yet.
        Assert.Equal(GameState.INGAME, gm.gameState);
        checker.TargetDelivered(targets[1], true);
        Assert.Equal(GameState.WIN, gm.gameState);
    }

    [Fact]
    public void ALevelWithoutTargetsNeverEnds()
    {
        var (checker, gm, _) = Level();
        StepSeconds(1);
        // Level has already begun play once, and this runs the start handler again directly. The
        // score is 0-0 with nothing left, but that is not taken as a draw.
        checker.OnGameStarted();
        Assert.Equal(GameState.INGAME, gm.gameState);
    }

    [Fact]
    public void TargetsRegisterOnlyWithALiveChecker()
    {
        var checker = Checker();
        var early = Target(new Vector3(0, 0, 0), "Early");
        Step();
        Assert.Equal([early], checker.pullTargets);
        EngineObject.Destroy(checker.GameObject);
        Step();
        Assert.Null(WinFailChecker.instance);
        var late = Target(new Vector3(0, 0, 21), "Late");
        Step(3);
        Assert.False(late.isMoving);
        // The destroyed checker can still be read and counts only Early, which shows that Late did
        // not join it.
        Assert.Equal(1, checker.TotalScore);
        AssertNoErrors();
    }
}
