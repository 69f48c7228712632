/*
 * Exercises the vibration and sound settings and the SoundModule without real devices, reading
 * plays back from the silent backend's Played list and haptics from Felt. The haptic tests store a
 * value under VibrateOn, let a VibrationHandler pick it up in a step or through
 * CheckPreferenceChange, and then look at what was felt. The sound tests mostly build a module
 * with Module, giving its sources different volumes where it matters which one sounded, and
 * compare the result with the strings from Plays.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.flow;

public class SoundAndHapticsTests : FlowTest
{
    private static SilentAudioBackend Speaker => (SilentAudioBackend)Audio.Backend;

    [Fact]
    public void WithNoStoredSettingHapticsAreOn()
    {
        // Haptics start switched off, so the true value checked below can only come from the
        // handler finding no stored setting during the step.
        Haptics.SetEnabled(false);
        var handler = new GameObject("v").AddComponent<VibrationHandler>();
        Step();
        Assert.True(handler.allowedToVibrate);
        Assert.True(Haptics.Enabled);
        Assert.Same(handler, VibrationHandler.instance);
    }

    [Fact]
    public void TheVibrationSettingSilencesFeedbackUntilItIsTurnedBackOn()
    {
        var handler = new GameObject("v").AddComponent<VibrationHandler>();
        Step();
        Prefs.SetInt("VibrateOn", 0);
        handler.CheckPreferenceChange();
        Assert.False(handler.allowedToVibrate);
        Essentials.Vibrate(HapticTypes.Success);
        Assert.Equal(0, Felt.TotalPlayed);
        // Storing 7 instead of 1 shows that a non-zero value other than 1 also counts as on. The
        // final list has one entry because the suppressed call before it was dropped, not held
        // back.
        Prefs.SetInt("VibrateOn", 7);
        handler.CheckPreferenceChange();
        Essentials.Vibrate(HapticTypes.Success);
        Assert.Equal([HapticTypes.Success], FeltKinds());
    }

    [Fact]
    public void ALevelSceneStartedWithVibrationOffGivesNoStartFeedback()
    {
        Prefs.SetInt("VibrateOn", 0);
        // The setting is stored before either object exists, and the manager is added ahead of the
        // handler, so start feedback has to stay silent even when the manager comes first.
        new GameObject("gm").AddComponent<GameManager>().gameType = GameType.OTHER;
        new GameObject("v").AddComponent<VibrationHandler>();
        Step();
        Assert.False(Haptics.Enabled);
        Assert.Equal(0, Felt.TotalPlayed);
    }

    [Fact]
    public void TurningVibrationOffWithTheToggleGivesNoFeedback()
    {
        new GameObject("v").AddComponent<VibrationHandler>();
        var go = new GameObject("toggle");
        go.AddComponent<Button>();
        var toggle = go.AddComponent<UIPlayerPrefButton>();
        toggle.playerPref = "VibrateOn";
        toggle.settingType = SettingType.VIBRATION;
        toggle.cross = new GameObject("cross").AddComponent<Image>();
        toggle.settingsText = new GameObject("label").AddComponent<Text>();
        Step();
        toggle.Click();
        Assert.Equal(0, Prefs.GetInt("VibrateOn", 1));
        Assert.False(Haptics.Enabled);
        Assert.Equal(0, Felt.TotalPlayed);
        // Nothing was stored at the start, which counts as on, so the first click stored 0 and
        // this one turns vibration on again. The single Selection entry shows that the new setting
        // is in force before the click asks for its feedback.
        toggle.Click();
        Assert.True(Haptics.Enabled);
        Assert.Equal([HapticTypes.Selection], FeltKinds());
    }

    [Theory]
    [InlineData(HapticTypes.Selection)]
    [InlineData(HapticTypes.Failure)]
    [InlineData(HapticTypes.RigidImpact)]
    [InlineData(HapticTypes.SoftImpact)]
    public void VibrateAsksForThatKindOfFeedback(HapticTypes kind)
    {
        Essentials.Vibrate(kind);
        Assert.Equal([kind], FeltKinds());
    }

    /// <summary>A module whose sources differ in volume, so a play's volume tells its source.</summary>
    private static SoundModule Module(params float[] sourceVolumes)
    {
        var go = new GameObject("sound");
        var module = go.AddComponent<SoundModule>();
        module.sources = Array.ConvertAll(sourceVolumes, v =>
        {
            var s = new GameObject("source").AddComponent<AudioSource>();
            s.Volume = v;
            return s;
        });
        // The order matters to the tests, which play by index: 0 is throw, 1 is land and 2 is win.
        module.clips = [AudioClip.Load("throw")!, AudioClip.Load("land")!, AudioClip.Load("win")!];
        return module;
    }

    /// <summary>
    /// Gives entries such as "land 0.05", the clip and the volume it was played at, rounded to
    /// three decimals so that float error does not show.
    /// </summary>
    private static List<string> Plays() => Speaker.Played.Select(p => $"{p.Clip} {p.Volume:0.###}").ToList();

    [Fact]
    public void PlaysGoToTheSourcesInTurnWhateverTheClip()
    {
        var module = Module(0.1f, 0.2f, 0.4f);
        module.PlayClip(2);
        module.PlayClip(2);
        module.PlayClip(0);
        // With three sources the fourth play wraps round to the first: its volume 0.1 times the
        // scale 0.5 gives 0.05.
        module.PlayClip(1, 0.5f);
        Assert.Equal(["win 0.1", "win 0.2", "throw 0.4", "land 0.05"], Plays());
        Assert.Same(module, SoundModule.Instance);
    }

    [Fact]
    public void ASecondPlayOnABusySourceOverlapsTheFirst()
    {
        var module = Module(1f);
        module.PlayClip(2);
        // Both plays land on the only source, so a count of 2 means the second did not cut off the
        // first.
        module.PlayClip(2);
        Assert.Equal(2, Speaker.PlayingCount);
    }

    [Fact]
    public void APlayOutsideTheTablesPlaysNothingAndKeepsTheTurn()
    {
        var module = Module(0.1f, 0.2f);
        // The clip indices end at 2. The next play still comes from the 0.1 source, so a failed
        // play must not move the turn on.
        Assert.Throws<IndexOutOfRangeException>(() => module.PlayClip(3));
        module.PlayClip(0);
        Assert.Equal(["throw 0.1"], Plays());
        module.sources = [];
        Assert.Throws<IndexOutOfRangeException>(() => module.PlayClip(0));
    }

    [Fact]
    public void TheSoundSettingMutesEverySoundUntilItIsTurnedBackOn()
    {
        // Must be stored before the module is built, because the mute flag is checked right after
        // that with no step between.
        Prefs.SetInt("SoundOn", 0);
        var module = Module(1f);
        Assert.True(AudioListener.Muted);
        module.PlayClip(0);
        Assert.Empty(Plays());
        Prefs.SetInt("SoundOn", 1);
        module.CheckPreferenceChange();
        Assert.False(AudioListener.Muted);
        module.PlayClip(0);
        Assert.Equal(["throw 1"], Plays());
    }

    [Fact]
    public void ASceneNamesItsSourcesAndClips()
    {
        // Sources are named by their path from the root, and clips by name. The refs stand before
        // the children they point to, so they must resolve once the whole tree exists. B gives no
        // volume and plays at 1.
        SceneManager.LoadNow(TempScene("""
            { "objects": [
                { "name": "Sound", "components": [ { "type": "SoundModule",
                    "sources": [ { "ref": "Sound/A" }, { "ref": "Sound/B" } ], "clips": [ "coin", "splash" ] } ],
                  "children": [
                    { "name": "A", "components": [ { "type": "AudioSource", "Volume": 0.5 } ] },
                    { "name": "B", "components": [ { "type": "AudioSource" } ] } ] } ] }
            """), "Sound", -1);
        SoundModule.Instance!.PlayClip(1);
        SoundModule.Instance.PlayClip(0);
        Assert.Equal(["splash 0.5", "coin 1"], Plays());
        AssertNoErrors();
    }
}
