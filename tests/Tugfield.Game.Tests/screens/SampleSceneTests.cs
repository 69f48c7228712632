/*
 * Loads the sample scenes by name and checks the texts they show and, for the showcase, the
 * particles that its play button sets off. Both tests go through Load, which swaps in the scene
 * and steps five frames, so they read objects that have already started.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

/// <summary>Each sample scene, loaded on its own, names itself, and its button shows that it was pressed.</summary>
public class SampleSceneTests : ScreensTest
{
    private void Load(string scene)
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, -1);
        Step(5);
    }

    [Theory]
    [InlineData("Arena", "ARENA")]
    [InlineData("Runner", "RUNNER")]
    public void ALevelFrameSampleShowsItsOwnNameAndNoLevelNumber(string scene, string name)
    {
        Load(scene);
        var h = CanvasHandler.instance!;
        Assert.Equal(name, h.startLevelText.Value, ignoreCase: true);
        h.ShowGameUI();
        Step();
        Assert.Equal(name, h.gameLevelText.Value, ignoreCase: true);
        // Searches the game panel's texts rather than the one label, so a level number 1 printed
        // by another text fails as well.
        foreach (var text in h.gamePanel.GetComponentsInChildren<Text>())
            Assert.DoesNotContain("1", text.Value);
        AssertNoErrors();
    }

    [Fact]
    public void TheShowcaseNamesItselfAndItsPlayButtonBurstsConfetti()
    {
        Load("Showcase");
        Assert.Equal("SHOWCASE", GameObject.Find("Canvas/Title")!.GetComponent<Text>()!.Value);
        var burst = GameObject.Find("PlayBurst")!.GetComponent<ParticleSystem>()!;
        StepSeconds(1f);
        // A second without a press shows that the burst does not play by itself.
        Assert.Equal(0, burst.ParticleCount);

        for (int press = 0; press < 2; press++)
        {
            GameObject.Find("Canvas/PlayButton")!.GetComponent<Button>()!.OnClick.Invoke();
            Step(2);
            Assert.True(burst.ParticleCount > 40, $"press {press}: {burst.ParticleCount} particles");
            // Three seconds let the burst die out, so the count after the second press comes from
            // that press alone.
            StepSeconds(3f);
            Assert.Equal(0, burst.ParticleCount);
        }
        AssertNoErrors();
    }
}
