/*
 * Plays short runs on a small scene written as JSON and checks what ends or scores them: a coin,
 * the finish line, an obstacle, and the drop into the water. A test calls LoadTrack first, because
 * the load is what fills the runner and GameManager singletons read afterwards. It then steps
 * whole frames, with a cap on the wait so that a run that never ends fails an assertion instead of
 * hanging, and compares the game state and the runner's position.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.runner;

/// <summary>The runner level's pieces on a short straight track that starts in play.</summary>
public class RunnerLevelTests : RunnerTest
{
    /// <summary>
    /// The extra text is spliced in behind the last object, so it must be empty or begin with a
    /// comma. The ground runs from z = -2 to groundEnd: for 4 the centre is (4 - 2) / 2 = 1 and the
    /// length 6, which gives -2 to 4.
    /// </summary>
    private CharacterMovementAccelerated LoadTrack(string extra, float groundEnd = 40f)
    {
        SceneManager.LoadNow(TempScene($$"""
            { "objects": [
              { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER", "startAutomatically": true } ] },
              { "name": "Camera", "tag": "MainCamera", "position": [0, 8, -8], "rotation": [35, 0, 0], "components": [ { "type": "Camera" } ] },
              { "name": "Input", "components": [ { "type": "InputHandler", "sensitivityHorizontal": 1, "sensitivityVertical": 1 },
                { "type": "GestureHandler", "designedScreen": [1080, 1920], "minTimeForSwipe": 0.05, "maxTimeForSwipe": 0.6, "minDistanceForSwipe": 180, "maxDistanceForTap": 60, "maxTimeForTap": 0.4 } ] },
              { "name": "Ground", "layer": "Ground", "position": [0, -0.5, {{(groundEnd - 2f) / 2f}}], "scale": [8, 1, {{groundEnd + 2f}}],
                "components": [ { "type": "BoxCollider" } ] },
              { "name": "Water", "tag": "Water", "layer": "Water", "position": [0, -3, 40], "scale": [40, 0.4, 200],
                "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "RunnerHazard", "knockBack": 0 } ] },
              { "name": "Runner", "prefab": "RunnerCharacter" },
              { "name": "LevelCanvas", "prefab": "LevelCanvas" }
              {{extra}} ] }
            """), "Track", -1);
        return CharacterMovementAccelerated.instance!;
    }

    private static GameManager Game => GameManager.instance!;

    [Fact]
    public void ACoinInTheWayPaysOnceAndGoes()
    {
        var runner = LoadTrack(""", { "name": "Coin", "prefab": "RunnerCoin", "position": [0, 0.9, 4] }""");
        var coin = EngineObject.FindObjectOfType<CollectibleBehavior>()!;
        StepSeconds(1f);
        Assert.True(runner.isActive);
        Assert.True(coin.isCollected);
        Assert.Equal(1, Game.currencyInLevel);
        // A destroyed engine object counts as false, while the C# reference stays readable; that
        // is why isCollected can still be checked above.
        Assert.False(coin);
        AssertNoErrors();
    }

    [Fact]
    public void TheFinishLineWinsAndTheRunnerGlidesToAStop()
    {
        var runner = LoadTrack("""
            , { "name": "Finish", "position": [0, 0, 6], "components": [ { "type": "BoxCollider", "Center": [0, 1.5, 0], "Size": [8, 3, 1], "IsTrigger": true },
                { "type": "RunnerFinishLine" } ] }
            """);
        float crossedAt = float.NaN;
        // The loop below ends as soon as the runner is inactive, so one frame passes first to let
        // the automatic start take hold.
        Step();
        for (int i = 0; i < 240 && runner.isActive; i++)
        {
            Step();
            if (float.IsNaN(crossedAt) && Game.gameState == GameState.WIN) crossedAt = runner.Transform.Position.Z;
        }
        Assert.Equal(GameState.WIN, Game.gameState);
        Assert.False(runner.isActive);
        float glide = runner.Transform.Position.Z - crossedAt;
        // From full speed to rest in stopTime: about half the distance of running on.
        Assert.InRange(glide, 0.3f * runner.speed * 0.8f, 0.7f * runner.speed * 0.8f);
        // Half a second more must not move the runner, which tells a real stop from a very slow
        // glide.
        Step(30);
        Assert.Equal(crossedAt + glide, runner.Transform.Position.Z, 4);
    }

    [Fact]
    public void AnObstacleFailsTheRunAndKnocksTheRunnerBack()
    {
        var runner = LoadTrack("""
            , { "name": "Block", "tag": "Obstacle", "position": [0, 0.8, 6], "scale": [2, 1.6, 0.5],
                "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "RunnerHazard" } ] }
            """);
        float hitAt = float.NaN;
        for (int i = 0; i < 120 && float.IsNaN(hitAt); i++)
        {
            Step();
            // Read at the end of the frame, so this may lie up to one frame's run past the touch.
            // At a speed of 6 that is 0.1, and the range checked below becomes 1.2 to 1.31.
            if (Game.gameState == GameState.FAIL) hitAt = runner.Transform.Position.Z;
        }
        Assert.Equal(GameState.FAIL, Game.gameState);
        StepSeconds(0.5f);
        Assert.False(runner.isActive);
        // Knocked 1.2 back from where it touched, within the frame it ran on.
        Assert.InRange(hitAt - runner.Transform.Position.Z, 1.2f, 1.2f + runner.speed / 60f + 0.01f);
    }

    [Fact]
    public void RunningOffTheGroundFallsIntoTheWaterAndFails()
    {
        var runner = LoadTrack("", groundEnd: 4f);
        Step();
        for (int i = 0; i < 240 && Game.gameState == GameState.INGAME; i++) Step();
        Assert.Equal(GameState.FAIL, Game.gameState);
        // The water's top face is at -3 + 0.2 = -2.8, so a height under -2.5 shows that the fall,
        // not the edge of the ground, failed the run.
        Assert.True(runner.Transform.Position.Y < -2.5f, $"failed at height {runner.Transform.Position.Y}");
        Assert.True(runner.Transform.Position.Z > 4f);
    }
}
