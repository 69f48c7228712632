/*
 * Covers the controls that react to taps on the level canvas: retry on the fail panel, the
 * settings toggles, and a button that wakes after a delay. Tests load a level or build a small
 * canvas, let time pass, then tap the screen or invoke the click directly. Results are read from
 * the stored preferences, the toggle's own display, the haptics recorder and the mute flag.
 * Preferences meant to be found at start must be written before the level is loaded.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class RetryAndSettingsTests : ScreensTest
{
    /// <summary>
    /// Press and release each get a step of their own, so both are seen as input; a tap therefore
    /// takes two frames.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Finger.Press(at);
        Step();
        Finger.Release();
        Step();
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void ATapOnTheFailPanelRetriesOnlyAfterItsFirstFifthOfASecond(float tapAfter, bool reloads)
    {
        var h = LoadLevel(GameManagerObject, GestureObjects);
        StepSeconds(0.5f);
        h.ShowFailUI();
        // One frame is held back so that the step inside Tap which sees the press ends at
        // tapAfter.
        StepSeconds(tapAfter - Frame);
        Tap(new Vector2(270, 480));
        // A retry reloads the scene and builds a new level canvas, so a changed instance is the
        // sign that it happened.
        Assert.Equal(reloads, CanvasHandler.instance != h);
        AssertNoErrors();
    }

    [Fact]
    public void AnEarlyTapIsIgnoredNotQueued()
    {
        var h = LoadLevel(GameManagerObject, GestureObjects);
        Step();
        h.ShowFailUI();
        Step();
        Tap(new Vector2(270, 480));
        // Waits well past the 0.2 s guard: a tap that had been kept for later would have reloaded
        // by now.
        StepSeconds(0.5f);
        Assert.Same(h, CanvasHandler.instance);
        Assert.False(SceneManager.IsLoadPending);
    }

    [Fact]
    public void ADestroyedRetryControlNoLongerListens()
    {
        var h = LoadLevel(GameManagerObject, GestureObjects);
        Step();
        h.ShowFailUI();
        StepSeconds(0.3f);
        var retry = h.failPanel.GetComponent<TapToRetry>()!;
        // Proves that the guard time is over, so the ignored tap below can be put down to the
        // destroyed control and not to the delay.
        Assert.True(retry.canBeClicked);
        EngineObject.Destroy(retry);
        Step();
        Tap(new Vector2(270, 480));
        Assert.Same(h, CanvasHandler.instance);
    }

    private UIPlayerPrefButton Toggle(CanvasHandler h, string name) =>
        Part(h, "SettingsPanel/Card/" + name).GetComponent<UIPlayerPrefButton>()!;

    [Fact]
    public void TheVibrationToggleStoresZeroShowsItsCrossSwitchesHapticsOffSilently()
    {
        var h = LoadLevel(VibrationObject);
        h.SettingsMenu();
        // The toggles sit in the settings panel and need a step after it opens before their state
        // can be read.
        Step();
        var toggle = Toggle(h, "Vibration");
        Assert.Equal("VibrateOn", toggle.playerPref);
        Assert.True(toggle.isOpen);
        Assert.False(toggle.cross.Enabled);
        Assert.Equal(toggle.textEnabled, toggle.settingsText.Value);
        Assert.True(Haptics.Enabled);
        // Drops whatever was recorded while loading, so the counts below belong to the clicks
        // alone.
        Recorded.Clear();

        toggle.GetComponent<Button>()!.OnClick.Invoke();
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, Prefs.GetInt("VibrateOn", -1));
        Assert.False(toggle.isOpen);
        Assert.True(toggle.cross.Enabled);
        Assert.Equal(toggle.textDisabled, toggle.settingsText.Value);
        Assert.False(Haptics.Enabled);
        Assert.Equal(0, Recorded.TotalPlayed);

        // Calling Click directly has the same effect as the button's event. Switching on gives one
        // Selection haptic, whereas switching off gave none.
        toggle.Click();
        Assert.Equal(1, Prefs.GetInt("VibrateOn", -1));
        Assert.True(Haptics.Enabled);
        Assert.Equal(1, Recorded.CountOf(HapticTypes.Selection));
        AssertNoErrors();
    }

    [Fact]
    public void AStoredVibrationOffIsShownAndAppliedWhenTheToggleStarts()
    {
        // Must come before LoadLevel, because the stored value is picked up during start-up.
        Prefs.SetInt("VibrateOn", 0);
        var h = LoadLevel(VibrationObject);
        h.SettingsMenu();
        Step();
        var toggle = Toggle(h, "Vibration");
        Assert.False(toggle.isOpen);
        Assert.True(toggle.cross.Enabled);
        Assert.False(Haptics.Enabled);
    }

    [Fact]
    public void TheSoundToggleStoresItsOwnKeyAndChangesOnlyItsOwnDisplay()
    {
        var h = LoadLevel(VibrationObject);
        h.SettingsMenu();
        Step();
        var sound = Toggle(h, "Sound");
        var vibration = Toggle(h, "Vibration");
        Assert.NotEqual("VibrateOn", sound.playerPref);
        Recorded.Clear();

        sound.Click();
        Assert.Equal(0, Prefs.GetInt(sound.playerPref, -1));
        // The vibration toggle has started too, so this also shows that starting does not write a
        // default value to its key.
        Assert.False(Prefs.HasKey("VibrateOn"));
        Assert.Equal(sound.textDisabled, sound.settingsText.Value);
        Assert.True(sound.cross.Enabled);
        Assert.Equal(vibration.textEnabled, vibration.settingsText.Value);
        Assert.False(vibration.cross.Enabled);
        Assert.True(Haptics.Enabled);
        Assert.Equal(1, Recorded.CountOf(HapticTypes.Selection));
    }

    [Fact]
    public void TheSoundToggleMutesAndUnmutesAtOnce()
    {
        // The sound module is loaded here because the mute flag is checked; the next test leaves
        // it out and expects the toggle to work without errors.
        var h = LoadLevel(VibrationObject, SoundObject);
        h.SettingsMenu();
        Step();
        var sound = Toggle(h, "Sound");
        Assert.Equal("SoundOn", sound.playerPref);
        Assert.False(AudioListener.Muted);

        sound.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, Prefs.GetInt("SoundOn", -1));
        Assert.True(AudioListener.Muted);
        sound.Click();
        Assert.False(AudioListener.Muted);
        AssertNoErrors();
    }

    [Fact]
    public void AStoredSoundOffIsShownWhenTheToggleStartsAndWorksWithoutASoundModule()
    {
        Prefs.SetInt("SoundOn", 0);
        var h = LoadLevel(VibrationObject);
        h.SettingsMenu();
        Step();
        var sound = Toggle(h, "Sound");
        Assert.False(sound.isOpen);
        Assert.True(sound.cross.Enabled);
        sound.Click();
        Assert.True(sound.isOpen);
        AssertNoErrors();
    }

    [Fact]
    public void ADelayedButtonIgnoresClicksUntilItsTimeHasPassed()
    {
        var canvas = NewCanvas();
        // Built inactive so that the delay time is in place before UIButtonDelay starts. The
        // button itself begins disabled, and the delay component is what enables it.
        var rect = NewUi("Button", canvas, new Vector2(400, 200), active: false);
        rect.AnchoredPosition = Vector2.Zero;
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.Enabled = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rect.GameObject.AddComponent<UIButtonDelay>().time = 1.5f;
        rect.GameObject.SetActive(true);
        var (min, size) = ScreenRect(rect);
        var centre = min + size / 2;

        // With the two frames of the tap this is still short of 1.5 s; the 0.3 s added later goes
        // past it.
        StepSeconds(1.3f);
        Tap(centre);
        Assert.Equal(0, clicks);
        Assert.False(button.Enabled);
        StepSeconds(0.3f);
        Assert.True(button.Enabled);
        Tap(centre);
        Assert.Equal(1, clicks);
    }
}
