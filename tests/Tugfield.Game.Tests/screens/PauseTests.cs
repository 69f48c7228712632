/*
 * Runs shipped scenes and checks what stops and what keeps going when a level is paused by Esc, by
 * a call or by losing the focus. Play brings a level into running play, and Esc sends one complete
 * key press; the tests then compare game time with unscaled time and look at which panel is up.
 * Esc undoes one layer at a time: settings, then the pause. In a sample scene without a pause
 * panel it asks the application to quit.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

/// <summary>Esc and a lost focus pause a shipped level: game time stands still, the interface stays live.</summary>
public class PauseTests : ScreensTest
{
    /// <summary>
    /// Starts play through the manager instead of a touch, so no finger is down and nothing has
    /// been thrown by the player. The ten frames before let the scene start up.
    /// </summary>
    private CanvasHandler Play()
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath("Level03"), "Level03", AssetDatabase.Project.Scenes.IndexOf("Level03"));
        Step(10);
        GameManager.instance!.LevelInGame();
        StepSeconds(1f);
        return CanvasHandler.instance!;
    }

    private void Esc()
    {
        Finger.PressKey(Key.Escape);
        Step();
        // Let the key come up again, so the next press is a new one.
        Step();
    }

    [Fact]
    public void EscStopsGameTimeUntilEscAgainAndATouchMeanwhileThrowsNothing()
    {
        var h = Play();
        var ai = EngineObject.FindObjectsOfType<AIThrowerController>()[0];
        int creatures = EngineObject.FindObjectsOfType<PullerMovement>().Count;

        Esc();
        Assert.True(h.IsPaused);
        Assert.True(h.pausePanel!.ActiveSelf);
        Assert.False(h.gamePanel.ActiveSelf);
        // Both clocks are read after the pause took hold, so the first must not move at all while
        // the second runs on.
        float level = Time.TimeSinceLevelLoad, unscaled = Time.UnscaledTime;
        var aiTurn = ai.Transform.Rotation;

        // A full drag and release behind the pause panel aims and throws nothing.
        Finger.Press(new Vector2(270, 300));
        Step(3);
        Finger.MoveTo(new Vector2(400, 300));
        Step(3);
        Finger.Release();
        StepSeconds(3f);
        Assert.Equal(level, Time.TimeSinceLevelLoad);
        // The three seconds alone exceed 2.9, which leaves room for rounding in the summed frame
        // times.
        Assert.True(Time.UnscaledTime > unscaled + 2.9f);
        Assert.Equal(aiTurn, ai.Transform.Rotation);
        // A throw would add a creature; an equal count shows that neither the drag nor the AI made
        // one.
        Assert.Equal(creatures, EngineObject.FindObjectsOfType<PullerMovement>().Count);

        Esc();
        Assert.False(h.IsPaused);
        Assert.False(h.pausePanel!.ActiveSelf);
        Assert.True(h.gamePanel.ActiveSelf);
        StepSeconds(0.5f);
        Assert.True(Time.TimeSinceLevelLoad > level + 0.4f);
        Assert.Equal(GameState.INGAME, GameManager.instance!.gameState);
        AssertNoErrors();
    }

    [Fact]
    public void SettingsFromThePauseOpenWhileTimeStandsStillAndEscStepsBackToThePause()
    {
        var h = Play();
        h.Pause();
        // Opened from a pause, the settings take the place of the pause panel while time stays
        // stopped.
        h.SettingsMenu();
        StepSeconds(0.5f);
        Assert.True(h.settingsPanel.ActiveSelf);
        Assert.False(h.pausePanel!.ActiveSelf);
        // The card's opening animation runs on real time.
        Assert.Equal(Vector3.One, h.settingsPanel.Transform.Find("Card")!.LocalScale);

        Esc();
        Assert.False(h.settingsPanel.ActiveSelf);
        Assert.True(h.pausePanel!.ActiveSelf);
        Assert.True(Time.Paused);
        Esc();
        Assert.False(Time.Paused);
    }

    [Fact]
    public void RestartFromThePauseLoadsTheLevelWithTimeRunning()
    {
        var h = Play();
        h.Pause();
        // Called with the pause still on, so the restart itself has to set time running again.
        h.RestartLevel();
        Step(2);
        Assert.NotSame(h, CanvasHandler.instance);
        Assert.False(Time.Paused);
        float before = Time.TimeSinceLevelLoad;
        Step(30);
        Assert.True(Time.TimeSinceLevelLoad > before);
        Assert.Equal(GameState.READY, GameManager.instance!.gameState);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void LosingTheFocusItHadPausesUnlessAScriptPlays(bool hadFocus, bool scripted, bool pauses)
    {
        LaunchOptions.ReplaysInput = scripted;
        // Set before play begins: only a change from focused to unfocused pauses. In the case that
        // starts unfocused, the loss below is no change, so the level plays on.
        Application.HasFocus = hadFocus;
        var h = Play();
        Application.HasFocus = false;
        Step(5);
        Assert.Equal(pauses, h.IsPaused);
        Assert.Equal(pauses, Time.Paused);

        // Coming back leaves the pause panel up for the player to resume.
        Application.HasFocus = true;
        Step(5);
        Assert.Equal(pauses, h.IsPaused);
    }

    [Theory]
    [InlineData("Showcase")]
    [InlineData("Examples")]
    public void EscQuitsASampleThatHasNoPausePanel(string scene)
    {
        SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, -1);
        Step(5);
        // Makes sure that the quit request seen below comes from the key and not from loading the
        // scene.
        Assert.False(Application.QuitRequested);
        Esc();
        Assert.True(Application.QuitRequested);
        Assert.False(Time.Paused);
    }
}
