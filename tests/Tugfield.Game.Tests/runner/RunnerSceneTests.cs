/*
 * Plays the Runner scene from the asset database, once with the autoplay finger to a win and once
 * by hand from the waiting state. Both tests load through LoadRunner and watch the shared
 * GameManager while stepping frames.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.runner;

/// <summary>The shipped runner level, played headless.</summary>
public class RunnerSceneTests : RunnerTest
{
    private static CharacterMovementAccelerated LoadRunner()
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath("Runner"), "Runner", -1);
        return CharacterMovementAccelerated.instance!;
    }

    private static GameManager Game => GameManager.instance!;

    [Fact]
    public void TheBuiltInPlayerTapsToStartAndFinishesWithCoinsAndANearlyFullBar()
    {
        // Set before the load, so the scene has the autoplay finger from its first frame.
        LaunchOptions.AutoplayInput = Finger;
        var runner = LoadRunner();
        int frames = 0;
        Step();
        // The pattern reads as "READY or INGAME" and the frame limit applies to both, so the loop
        // stops on a win, a fail or after 3600 frames.
        while (frames < 3600 && Game.gameState is GameState.READY or GameState.INGAME)
        {
            Step();
            frames++;
        }
        Assert.Equal(GameState.WIN, Game.gameState);
        Assert.True(Game.currencyInLevel > 0, "no coin picked up");
        // The bar measures the flat distance to the end point, so a finish off the middle stops just short of full.
        Assert.True(CanvasHandler.instance!.customProgressBar!.FillAmount >= 0.95f, $"progress {CanvasHandler.instance!.customProgressBar!.FillAmount} at z {runner.Transform.Position.Z}");
        Assert.True(runner.Transform.Position.Y > -0.01f);
        Step();
        // Autoplay must let go within one frame of the level ending.
        Assert.False(Finger.IsDown);
        AssertNoErrors();
    }

    [Fact]
    public void WithoutAutoplayTheRunnerWaitsForATapThenRuns()
    {
        var runner = LoadRunner();
        StepSeconds(2f);
        Assert.Equal(GameState.READY, Game.gameState);
        Assert.False(runner.isActive);
        float z = runner.Transform.Position.Z;
        // Two seconds without a tap must leave the runner at its starting z of 1.
        Assert.Equal(1f, z, 3);

        Press(270f, 300f);
        Lift();
        StepSeconds(0.5f);
        Assert.Equal(GameState.INGAME, Game.gameState);
        Assert.True(runner.isActive);
        Assert.True(runner.Transform.Position.Z > z + 3f);
        AssertNoErrors();
    }
}
