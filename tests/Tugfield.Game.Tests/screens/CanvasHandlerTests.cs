/*
 * Checks the level canvas from outside: which panels are up after each call, what the labels,
 * progress displays and messages show, and what Continue, the settings and the debug switch do.
 * Tests load a fresh level canvas through LoadLevel and call the handler directly, except where a
 * GameManager or LevelManager drives it. Whatever the load or the first frame reads, such as
 * launch options, stored preferences or a level manager, has to be set before that point. Scene
 * changes asked for by the canvas land on a later frame, so those tests step before they look at
 * CanvasHandler.instance again.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class CanvasHandlerTests : ScreensTest
{
    /// <summary>
    /// Reads each panel's own switch, not its visibility, so a hidden parent would not change the
    /// result. The order is start, game, win, fail, as in the expected tuples.
    /// </summary>
    private static (bool Start, bool Game, bool Win, bool Fail) Panels(CanvasHandler h) =>
        (h.startPanel.ActiveSelf, h.gamePanel.ActiveSelf, h.winPanel.ActiveSelf, h.failPanel.ActiveSelf);

    /// <summary>
    /// The names in the text are called in order, and empty text makes no call. Game turns start
    /// off and game on; Success and Fail turn game off and their own panel on. So Success alone
    /// leaves the start panel up, and Success followed by Fail leaves both end panels up.
    /// </summary>
    [Theory]
    [InlineData("", true, false, false, false)]
    [InlineData("Game", false, true, false, false)]
    [InlineData("Game Fail", false, false, false, true)]
    [InlineData("Game Success", false, false, true, false)]
    [InlineData("Success", true, false, true, false)]
    [InlineData("Game Success Fail", false, false, true, true)]
    [InlineData("Success Game Fail", false, false, true, true)]
    public void EachShowMakesItsTwoChangesAndTouchesNoOtherPanel(string calls, bool start, bool game, bool win, bool fail)
    {
        var h = LoadLevel();
        Step();
        foreach (var call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (call == "Game") h.ShowGameUI();
            else if (call == "Success") h.ShowSuccessUI();
            else h.ShowFailUI();
        }
        Assert.Equal((start, game, win, fail), Panels(h));
        AssertNoErrors();
    }

    [Fact]
    public void PanelsFollowTheGameManagersStates()
    {
        var h = LoadLevel(GameManagerObject);
        Step();
        Assert.Equal((true, false, false, false), Panels(h));
        GameManager.instance!.LevelInGame();
        Assert.Equal((false, true, false, false), Panels(h));
        GameManager.instance.Win();
        Assert.Equal((false, false, true, false), Panels(h));
        // A direct ShowFailUI would add the fail panel here. Going through the manager changes
        // nothing, so the first result of a level stands.
        GameManager.instance.Fail();
        Assert.Equal((false, false, true, false), Panels(h));
        AssertNoErrors();
    }

    [Fact]
    public void TheLevelManagerWritesTheLabelsAfterALoad()
    {
        // The manager has to exist before the level loads. No frame is stepped afterwards, so the
        // labels must be written by the load itself.
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.currentLevel = 12;
        var h = LoadLevel();
        Assert.Equal("LEVEL 12", h.startLevelText.Value);
        Assert.Equal("LEVEL 12", h.gameLevelText.Value);
        Assert.Equal("12", h.gameLevelNumberText.Value);
        Assert.Equal("12", h.gameLevelNumberTextCustomProgressBar.Value);
    }

    [Fact]
    public void UpdateLevelInfoWritesTitlesAndNumbers()
    {
        var h = LoadLevel();
        h.UpdateLevelInfo(7);
        Assert.Equal(["LEVEL 7", "LEVEL 7", "7", "7"],
            new[] { h.startLevelText.Value, h.gameLevelText.Value, h.gameLevelNumberText.Value, h.gameLevelNumberTextCustomProgressBar.Value });
    }

    [Fact]
    public void ProgressDisplaysOnlyEverRise()
    {
        var h = LoadLevel();
        h.progressBar = new GameObject("Slider").AddComponent<Slider>();
        h.SetProgress(0.4f);
        // The lower value must be ignored by the slider and by the custom bar alike; both stay at
        // 0.4 until 0.7 comes.
        h.SetProgress(0.3f);
        Assert.Equal(0.4f, h.progressBar.Value);
        Assert.Equal(0.4f, h.customProgressBar!.FillAmount);
        h.SetProgress(0.7f);
        Assert.Equal(0.7f, h.progressBar.Value);
        Assert.Equal(0.7f, h.customProgressBar.FillAmount);
    }

    [Fact]
    public void ProgressWithoutDisplaysDoesNothing()
    {
        var h = LoadLevel();
        h.progressBar = null;
        h.customProgressBar = null;
        // There is nothing to read back: the test passes if the call gets through two null
        // displays without throwing.
        h.SetProgress(0.5f);
    }

    [Fact]
    public void ContinueWithoutALevelManagerWarnsAndReloadsWithTwoSelections()
    {
        var h = LoadLevel();
        Step();
        // Drops what was played during loading, so the counts below belong to Continue only.
        Recorded.Clear();
        h.Continue();
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message == "No level manager, reloading the current level");
        // The route without a manager gives two selections, where the one through a level manager
        // gives one. The equal total rules out haptics of another type.
        Assert.Equal(2, Recorded.CountOf(HapticTypes.Selection));
        Assert.Equal(2, Recorded.TotalPlayed);
        // Continue only asks for the reload; the new canvas replaces the old one on this frame.
        Step();
        Assert.NotSame(h, CanvasHandler.instance);
        Assert.Equal("TestLevel", SceneManager.GetActiveScene().Name);
        AssertNoErrors();
    }

    [Fact]
    public void ContinueWithALevelManagerLoadsItsLevelWithoutAWarning()
    {
        new GameObject("Levels").AddComponent<LevelManager>();
        var h = LoadLevel();
        Recorded.Clear();
        h.Continue();
        // The load is checked while still pending, so the test need not know which scene the
        // manager picks.
        Assert.True(SceneManager.IsLoadPending);
        Assert.False(LogLines.Contains("No level manager"));
        Assert.Equal(1, Recorded.CountOf(HapticTypes.Selection));
    }

    [Fact]
    public void SettingsMenuFlipsThePanelAndGivesASelection()
    {
        var h = LoadLevel();
        Step();
        Recorded.Clear();
        h.SettingsMenu();
        Assert.True(h.settingsPanel.ActiveSelf);
        h.SettingsMenu();
        Assert.False(h.settingsPanel.ActiveSelf);
        Assert.Equal(2, Recorded.CountOf(HapticTypes.Selection));
    }

    [Fact]
    public void TheDebugPanelChoiceIsStoredAndShownAgainAfterALoad()
    {
        LaunchOptions.Debug = true;
        var h = LoadLevel();
        Step();
        Assert.False(h.debugPanel!.ActiveSelf);
        h.ToggleDebug();
        Assert.True(h.debugPanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("DebugPanel", -1));

        h.Restart();
        // Lets the reload land and gives the new canvas a frame to apply the stored choice.
        Step(2);
        var next = CanvasHandler.instance!;
        Assert.NotSame(h, next);
        Assert.True(next.debugPanel!.ActiveSelf);
        next.ToggleDebug();
        Assert.False(next.debugPanel.ActiveSelf);
        // The fallback of -1 tells a stored 0, meaning closed, from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("DebugPanel", -1));
    }

    [Fact]
    public void WithoutAStoredChoiceTheDebugPanelKeepsItsAuthoredVisibility()
    {
        LaunchOptions.Debug = true;
        var h = LoadLevel();
        // Set before the first frame, which is when a stored choice would be applied over it.
        h.debugPanel!.SetActive(true);
        Step();
        Assert.True(h.debugPanel.ActiveSelf);
        Assert.False(Prefs.HasKey("DebugPanel"));
    }

    // A player's run never offers the debug controls, whatever was stored or authored.
    [Theory]
    [InlineData(false, -1, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, -1, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void TheDebugButtonAndPanelShowOnlyInADebugRunAndThereTheStoredChoiceDecides(bool debug, int stored, bool authoredOpen)
    {
        LaunchOptions.Debug = debug;
        // In the cases -1 stands for no stored choice, so the key is left unwritten.
        if (stored >= 0) Prefs.SetInt("DebugPanel", stored);
        var h = LoadLevel();
        h.debugPanel!.SetActive(authoredOpen);
        Step();
        Assert.Same(Part(h, "DebugButton"), h.debugButton);
        Assert.Equal(debug, h.debugButton!.ActiveInHierarchy);
        // A stored 1 opens the panel, but a stored 0 does not close one authored open: the case
        // (true, 0, true) expects it open. Outside a debug run it is hidden in every case.
        bool open = debug && (stored == 1 || authoredOpen);
        Assert.Equal(open, h.debugPanel.ActiveInHierarchy);

        // In a debug run the switch flips what is on screen and stores the new state, so (true, 0,
        // true) goes from open to closed and stores 0. Outside one it shows nothing and leaves the
        // stored value as it was.
        h.ToggleDebug();
        Assert.Equal(debug && !open, h.debugPanel.ActiveInHierarchy);
        if (debug) Assert.Equal(open ? 0 : 1, Prefs.GetInt("DebugPanel", -1));
        else Assert.Equal(stored, Prefs.GetInt("DebugPanel", -1));

        // Every panel of the level keeps to the same rule.
        h.ShowGameUI();
        Step();
        Assert.Equal(debug, h.debugButton.ActiveInHierarchy);
    }

    [Fact]
    public void APositionedMessageMovesBetweenFractionsOfTheMessagePoint()
    {
        var h = LoadLevel();
        Step();
        // Positions are fractions of this size: 0.25 of 400 puts the message at 100 and 0.3 at
        // 120. The z values 5 and 9 have no effect on the anchored position.
        h.UIMessagePoint.SizeDelta = new Vector2(1000, 400);
        h.DisplayUIMessage(new Vector3(0, 0.25f, 5), "GREAT", new Vector3(0, 0.3f, 9), 1, 3, 0.3f, 0.2f, 0.1f);
        Assert.Equal(1, h.UIMessagePoint.ChildCount);
        var message = h.UIMessagePoint.GetChild(0).GameObject.GetComponent<MessageUI>()!;
        var rect = (RectTransform)message.Transform;
        Near(new Vector2(0, 100), rect.AnchoredPosition);
        Assert.Equal("GREAT", message.messageText.Value);
        StepSeconds(0.4f);
        Near(new Vector2(0, 120), rect.AnchoredPosition);
        AssertNoErrors();
    }

    [Fact]
    public void ClearingRemovesPositionedMessagesButLeavesASimpleOne()
    {
        var h = LoadLevel();
        Step();
        h.DisplayUIMessage(new Vector3(0, 0.25f, 0), "SWIPE", new Vector3(0, 0.3f, 0), 1, 3, 0.3f, 0.2f, 0.1f);
        Essentials.DisplayUIMessage("NICE");
        var simple = FindMessage("NICE");
        // A simple message hangs on the canvas itself, not on the message point, which is why
        // clearing the point's messages passes it by.
        Assert.Same(h.Transform, simple.Transform.Parent);

        h.ClearUIMessages();
        Step();
        Assert.Equal(0, h.UIMessagePoint.ChildCount);
        Assert.True(simple);
        AssertNoErrors();
    }

    [Fact]
    public void ASimpleMessageGrowsAndShrinksInPlaceAtTheMessagePointsSpot()
    {
        var h = LoadLevel();
        Step();
        Essentials.DisplayUIMessage("NICE");
        var message = FindMessage("NICE");
        var rect = (RectTransform)message.Transform;
        var spot = h.UIMessagePoint.AnchoredPosition;
        Near(spot, rect.AnchoredPosition);
        StepSeconds(0.3f);
        Near(spot, rect.AnchoredPosition);
        Near(Vector3.One, message.Transform.LocalScale);
        // With the 0.3 seconds above, 0.95 seconds in all, by which time the message must have
        // shrunk away.
        StepSeconds(0.65f);
        // Gone from the screen: back in its pool (or destroyed).
        Assert.False(message && message.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Single throws when no message or more than one carries the text, so each test needs a text
    /// of its own.
    /// </summary>
    private static MessageUI FindMessage(string text) =>
        EngineObject.FindObjectsOfType<MessageUI>().Single(m => m.messageText.Value == text);
}
