/*
 * Lets the built-in player play and checks what it does during a game and after the result. Play
 * runs the whole program in-process for a fixed number of frames; the other tests load a scene
 * into the test world and attach an AutoPlayer to the simulated finger. GameManager.instance
 * doubles as the sign of a reload: a loaded level brings a new manager, so a changed reference
 * means the player moved on.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.arena;

public class AutoPlayerTests : ArenaTest
{
    /// <summary>
    /// 14400 frames at 60 per second are four minutes of play.
    /// </summary>
    private const int Frames = 14400;

    /// <summary>
    /// Returns the final summary and the first frame, counted from 0, at which the game was won or
    /// lost, or -1 if that never happened. Host adds a fresh data folder and --reset, so no run
    /// sees saved data from another.
    /// </summary>
    private (string Summary, int DecidedAt) Play(int seed)
    {
        using var host = Host("--scene", "Arena", "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int decidedAt = -1;
        for (int f = 0; f < Frames; f++)
        {
            host.Loop.Frame(1f / 60f);
            // The first condition keeps the earliest frame; without it each later frame would
            // overwrite it while the result stays up.
            if (decidedAt < 0 && GameManager.instance!.gameState is GameState.WIN or GameState.FAIL) decidedAt = f;
        }
        return (host.Summary(), decidedAt);
    }

    [Fact]
    public void InTheArenaItPlaysUntilEveryTargetIsDeliveredAndTheResultStaysUp()
    {
        var (summary, decidedAt) = Play(1);
        Assert.Matches(@"^level 0 scene Arena state (WIN|FAIL) blue \d red \d frames 14400$", summary);
        var score = System.Text.RegularExpressions.Regex.Match(summary, @"blue (\d) red (\d)");
        // The arena's three targets must all be delivered, whichever side gets them.
        Assert.Equal(3, int.Parse(score.Groups[1].Value) + int.Parse(score.Groups[2].Value));
        // The decision has to fall between 10 seconds and 2 minutes, which leaves at least half
        // the run to show that the result stays up.
        Assert.InRange(decidedAt, 600, Frames / 2);
        Assert.Equal(AutoPlayerPhase.DONE, EngineObject.FindObjectOfType<AutoPlayer>()!.Phase);
        AssertNoErrors();
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGameAndAnotherSeedAnotherOne()
    {
        var first = Play(4);
        // The tuples compare by value, so both the summary and the deciding frame must match.
        Assert.Equal(first, Play(4));
        Assert.NotEqual(first.DecidedAt, Play(5).DecidedAt);
    }

    /// <summary>
    /// Loads the arena with a player attached and returns after its first throw. playOn is set
    /// before any frame runs; with true the player goes on to the next game after a result, with
    /// false it leaves the result showing.
    /// </summary>
    private AutoPlayer PlayArenaUntilInGame(bool playOn)
    {
        LoadArena();
        var player = AutoPlayer.Create(Finger);
        player.playOn = playOn;
        Assert.True(StepUntil(() => GameManager.instance!.gameState == GameState.INGAME, 3f), "the player starts the level");
        Assert.True(StepUntil(() => player.Throws > 0, 3f), "the player throws");
        return player;
    }

    [Fact]
    public void OnTheWinPanelItPressesContinue()
    {
        PlayArenaUntilInGame(playOn: true);
        var won = GameManager.instance!;
        // Waiting for this phase keeps the forced result from landing in the middle of a throw.
        StepUntil(() => Find<AutoPlayer>().Phase == AutoPlayerPhase.WAITING, 2f);
        won.Win();
        // The button wakes after half a second; the player looks at the panel a little longer.
        Step(30);
        Assert.Same(won, GameManager.instance);
        Assert.True(StepUntil(() => GameManager.instance != won, 4f), "continue loads the level again");
        // No LevelManager exists here, so Continue falls back to reloading the current scene and
        // logs that it does.
        Assert.True(LogLines.Contains("No level manager, reloading the current level"));
        Assert.True(StepUntil(() => GameManager.instance!.gameState == GameState.INGAME, 3f), "and plays it");
        AssertNoErrors();
    }

    [Fact]
    public void OnTheFailPanelItTapsToRetry()
    {
        PlayArenaUntilInGame(playOn: true);
        var lost = GameManager.instance!;
        StepUntil(() => Find<AutoPlayer>().Phase == AutoPlayerPhase.WAITING, 2f);
        lost.Fail();
        Assert.True(StepUntil(() => GameManager.instance != lost, 4f), "the tap reloads the level");
        // Retry reloads the scene by a way that does not go through that fallback.
        Assert.False(LogLines.Contains("No level manager"));
        Assert.Equal("Arena", SceneManager.GetActiveScene().Name);
        AssertNoErrors();
    }

    [Fact]
    public void InASceneLoadedOnItsOwnItLeavesTheResultUp()
    {
        var player = PlayArenaUntilInGame(playOn: false);
        var won = GameManager.instance!;
        won.Win();
        // Five seconds is longer than the four within which the other tests expect a reload.
        StepSeconds(5f);
        Assert.Same(won, GameManager.instance);
        Assert.Equal(AutoPlayerPhase.DONE, player.Phase);
        Assert.False(Finger.IsDown);
    }

    [Fact]
    public void ItBanksOffASideWallAroundAScreenThatHidesTheTarget()
    {
        // Every straight line from the thrower to the block crosses the screen.
        LoadScene("""
            { "prefab": "GameSystems" }, { "prefab": "LevelCanvas" },
            { "prefab": "Ground", "scale": [10.6, 1, 28] },
            { "prefab": "Wall", "name": "WallLeft", "position": [-5.05, 0.45, 0], "scale": [0.5, 0.9, 26] },
            { "prefab": "Wall", "name": "WallRight", "position": [5.05, 0.45, 0], "scale": [0.5, 0.9, 26] },
            { "prefab": "Wall", "name": "Screen", "position": [0, 0.45, -2], "scale": [5, 0.9, 0.4] },
            { "prefab": "PlayerThrower", "position": [0, 0.3, -10] },
            { "prefab": "Block", "position": [0, 0.65, 3] }
            """);
        // The scene holds a single target, so this lookup can only find the block.
        var block = Find<PullTarget>();
        var player = AutoPlayer.Create(Finger);
        Assert.True(StepUntil(() => block.pullers.Count > 0, 6f), "a creature reaches the hidden block");
        Assert.Same(block, player.AimedAt);
        // There is no opponent in this scene, so whatever reached the block was thrown by the
        // player, side 1.
        Assert.All(block.pullers, p => Assert.Equal(1, p.pullSide));
        AssertNoErrors();
    }
}
