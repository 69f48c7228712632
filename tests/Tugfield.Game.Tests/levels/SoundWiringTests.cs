/*
 * Checks which sounds reach the silent audio backend when effects, panels, creatures and buttons
 * act. The constructor fills a temporary assets folder with the project file, the clips and small
 * prefabs, then points the shared AssetDatabase at it; Dispose puts the old root back. Tests build
 * their objects by hand, advance frames with Step and count plays by clip name through Speaker.
 * Objects that react to being enabled are set up while inactive, so that their fields are filled
 * first.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.levels;

/// <summary>The components that hang sounds on effects, panels, buttons and creatures, over a small assets folder with the real clips.</summary>
public class SoundWiringTests : GameTest
{
    private readonly string _assets;
    /// <summary>
    /// AssetDatabase.Root is static and outlives the test, so the old value is kept for Dispose.
    /// </summary>
    private readonly string _originalRoot;

    public SoundWiringTests()
    {
        _originalRoot = AssetDatabase.Root;
        _assets = Directory.CreateTempSubdirectory("tugfield-sound").FullName;
        File.Copy(Path.Combine(_originalRoot, "project.json"), Path.Combine(_assets, "project.json"));
        var sounds = Directory.CreateDirectory(Path.Combine(_assets, "sounds")).FullName;
        foreach (var wav in Directory.GetFiles(Path.Combine(_originalRoot, "sounds"), "*.wav"))
            File.Copy(wav, Path.Combine(sounds, Path.GetFileName(wav)));
        var prefabs = Directory.CreateDirectory(Path.Combine(_assets, "prefabs")).FullName;
        // The two effects differ only in their stop action: PopDisable hides its object when it
        // ends, PopNone leaves it shown. A pooled instance must sound again from either state.
        foreach (var stop in new[] { "None", "Disable" })
            File.WriteAllText(Path.Combine(prefabs, "Pop" + stop + ".prefab.json"), $$"""
                { "name": "Pop", "components": [
                    { "type": "ParticleSystem", "Duration": 0.1, "StartLifetime": 0.3, "StopAction": "{{stop}}" },
                    { "type": "PlayClipOnEnable", "clip": "burst_blue" } ] }
                """);
        File.WriteAllText(Path.Combine(prefabs, "Runner.prefab.json"), """
            { "name": "Runner", "layer": "Cibi", "components": [
                { "type": "SphereCollider", "Radius": 0.2 },
                { "type": "PullerMovement", "maxSpeed": 6 },
                { "type": "PullerBehaviour", "overlapRadius": 0.3 },
                { "type": "PullerSounds", "throwClip": "throw", "landClip": "land" } ] }
            """);
        // The root is switched only when the files are in place, because LoadProject reads from
        // the new folder.
        AssetDatabase.Root = _assets;
        AssetDatabase.LoadProject();
    }

    public override void Dispose()
    {
        AssetDatabase.Root = _originalRoot;
        // A file still in use may keep the folder from being deleted; that leaves litter in the
        // temp directory but must not fail the test.
        try { Directory.Delete(_assets, true); }
        catch (IOException) { }
        base.Dispose();
    }

    private static SilentAudioBackend Speaker => (SilentAudioBackend)Audio.Backend;

    private static AudioClip Clip(string name) => AudioClip.Load(name)!;

    /// <summary>
    /// Builds a module with a single source on a child object. The requested clip is second in the
    /// list, after "win", so finding it takes a search and not just a look at the first entry.
    /// </summary>
    private static SoundModule Module(string clip, float sourceVolume = 0.8f)
    {
        var go = new GameObject("Sound");
        var voice = new GameObject("Voice");
        voice.Transform.SetParent(go.Transform, false);
        var source = voice.AddComponent<AudioSource>();
        source.Volume = sourceVolume;
        var module = go.AddComponent<SoundModule>();
        module.sources = [source];
        module.clips = [Clip("win"), Clip(clip)];
        return module;
    }

    private static ParticleManager Pool(string template, int poolSize)
    {
        var go = new GameObject("Effects");
        // The pool is built when the object becomes active, so size and prefabs must be set before
        // that.
        go.SetActive(false);
        var pm = go.AddComponent<ParticleManager>();
        pm.poolSize = poolSize;
        pm.particleEffectPrefabs = [Prefab.Load(template)];
        go.SetActive(true);
        return pm;
    }

    [Theory]
    [InlineData("PopNone")]
    [InlineData("PopDisable")]
    public void APooledEffectSoundsOnEveryCallButNotWhileThePoolIsBuilt(string template)
    {
        // With one instance, every call has to reuse the same object, which is the hard case for a
        // sound tied to being enabled.
        var pm = Pool(template, poolSize: 1);
        Step(3);
        Assert.Equal(0, Speaker.CountOf("burst_blue"));
        pm.CallEffect(0, Vector3.Zero);
        Step();
        Assert.Equal(1, Speaker.CountOf("burst_blue"));
        // The only instance is still showing its first burst when it is called again.
        Step(3);
        pm.CallEffect(0, Vector3.One);
        Step();
        Assert.Equal(2, Speaker.CountOf("burst_blue"));
        // Long after it ended (hidden or still shown by its stop action), a call sounds once more.
        StepSeconds(1f);
        // The burst emits for 0.1 s and its particles live 0.3 s, so it is over well within this
        // second. Ending must not add a sound.
        Assert.Equal(2, Speaker.CountOf("burst_blue"));
        pm.CallEffect(0, Vector3.Zero);
        StepSeconds(1f);
        Assert.Equal(3, Speaker.CountOf("burst_blue"));
    }

    [Fact]
    public void APanelSoundsEachTimeItIsShownAndOnlyThen()
    {
        var panel = new GameObject("WinPanel");
        panel.SetActive(false);
        var sound = panel.AddComponent<PlayClipOnEnable>();
        sound.clip = Clip("win");
        Step(2);
        Assert.Equal(0, Speaker.CountOf("win"));
        panel.SetActive(true);
        Step(10);
        // Ten frames on screen give one play: the sound belongs to the moment of showing, not to
        // each frame.
        Assert.Equal(1, Speaker.CountOf("win"));
        panel.SetActive(false);
        Step();
        panel.SetActive(true);
        Step();
        Assert.Equal(2, Speaker.CountOf("win"));
    }

    [Fact]
    public void OneClipStartedTwiceInAFrameSoundsOnceButOtherClipsAndLaterFramesStillSound()
    {
        var shown = new List<GameObject>();
        foreach (var clip in new[] { "burst_blue", "burst_blue", "burst_red" })
        {
            var go = new GameObject(clip);
            go.SetActive(false);
            go.AddComponent<PlayClipOnEnable>().clip = Clip(clip);
            shown.Add(go);
        }
        Step();
        // All three are shown with no Step between them, so the two "burst_blue" plays fall in the
        // same frame and count as one.
        foreach (var go in shown) go.SetActive(true);
        Step();
        Assert.Equal(1, Speaker.CountOf("burst_blue"));
        Assert.Equal(1, Speaker.CountOf("burst_red"));
        // Hiding and showing again happens in a later frame, so the same clip may sound once more.
        shown[0].SetActive(false);
        shown[0].SetActive(true);
        Step();
        Assert.Equal(2, Speaker.CountOf("burst_blue"));
    }

    [Fact]
    public void PlaysGoThroughTheSoundModuleWhenItHoldsTheClipAndOtherwiseThroughTheObjectItself()
    {
        Module("splash", sourceVolume: 0.8f);
        var held = new GameObject("Held").AddComponent<PlayClipOnEnable>();
        held.clip = Clip("splash");
        held.volume = 0.5f;
        var other = new GameObject("Other").AddComponent<PlayClipOnEnable>();
        other.clip = Clip("gold");
        other.volume = 0.5f;
        Step();
        var plays = Speaker.Played;
        Assert.Equal(2, plays.Count);
        // The order of the two plays is not part of the rule, so each is looked up by its clip.
        var splash = plays[0].Clip == "splash" ? plays[0] : plays[1];
        var gold = plays[0].Clip == "gold" ? plays[0] : plays[1];
        // Through the module the component's volume is multiplied by the source's: 0.5 * 0.8 =
        // 0.4. Played on the object itself, "gold" keeps its 0.5.
        Assert.Equal(0.4f, splash.Volume, 4);
        Assert.Equal(0.5f, gold.Volume, 4);
        // Only the object that had to play for itself was given an AudioSource.
        Assert.Null(held.GetComponent<AudioSource>());
        Assert.NotNull(other.GetComponent<AudioSource>());
    }

    [Fact]
    public void ACreatureSoundsWhenThrownAndWhenItGrabsATargetButNotWhenItIsHeldOrRunsOff()
    {
        var thrower = new GameObject("Thrower");
        thrower.SetActive(false);
        var t = thrower.AddComponent<Thrower>();
        t.pullmanPrefab = Prefab.Load("Runner");
        thrower.SetActive(true);
        var block = new GameObject("Block") { Layer = Layers.NameToLayer("Target"), Tag = "Target" };
        block.Transform.Position = new Vector3(0f, 0f, 4f);
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        block.AddComponent<PullTarget>();
        StepSeconds(1f);
        // By now the thrower has had a second to hold a creature ready, and holding one is silent.
        Assert.Equal(0, Speaker.TotalPlayed);

        t.Fire();
        Step();
        Assert.Equal(1, Speaker.CountOf("throw"));
        StepSeconds(2f);
        // The block is 4 units away and the creature runs at up to 6 units a second, so it has
        // latched on within the two seconds.
        Assert.Equal(1, Speaker.CountOf("land"));
        Assert.Single(block.GetComponent<PullTarget>()!.pullers);

        // The next one is thrown away from the block and is stopped in the open: no grab, no thud.
        t.TurnTo(Rotations.AngleAxis(180f, Vector3.UnitY));
        t.Fire();
        StepSeconds(0.5f);
        // The first creature is latched and no longer moving, so the only moving one is the second
        // throw. Clearing isMoving by hand stops it without a target, which shows that the landing
        // sound needs a grab and not just a stop.
        var loose = EngineObject.FindObjectsOfType<PullerMovement>().Find(m => m.isMoving)!;
        loose.isMoving = false;
        StepSeconds(1f);
        Assert.Equal(2, Speaker.CountOf("throw"));
        Assert.Equal(1, Speaker.CountOf("land"));
    }

    [Fact]
    public void TheSoundToggleSilencesEverySoundAtOnceAndTheNextClickBringsThemBack()
    {
        Module("click");
        var go = new GameObject("Toggle");
        go.AddComponent<Button>();
        var toggle = go.AddComponent<UIPlayerPrefButton>();
        toggle.playerPref = "SoundOn";
        toggle.settingType = SettingType.SOUND;
        toggle.cross = new GameObject("Cross").AddComponent<Image>();
        toggle.settingsText = new GameObject("Label").AddComponent<Text>();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<PlayClipOnEnable>().clip = Clip("win");
        Step();

        toggle.Click();
        // The default of 1 means that a missing entry would read as on, so 0 proves that the click
        // stored the choice.
        Assert.Equal(0, Prefs.GetInt("SoundOn", 1));
        Assert.True(AudioListener.Muted);
        panel.SetActive(true);
        Step();
        Assert.Equal(0, Speaker.TotalPlayed);

        toggle.Click();
        Assert.False(AudioListener.Muted);
        // The panel is already active from the silent part, so it must be hidden first; setting it
        // active again would not enable anything.
        panel.SetActive(false);
        panel.SetActive(true);
        Step();
        Assert.Equal(1, Speaker.CountOf("win"));
    }

    [Fact]
    public void EveryButtonUnderTheCanvasClicksAlsoOnesHiddenAtTheStart()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<ButtonClickSound>().clip = Clip("click");
        var hidden = new GameObject("Panel");
        hidden.Transform.SetParent(canvas.Transform, false);
        hidden.SetActive(false);
        var inner = new GameObject("Continue");
        inner.Transform.SetParent(hidden.Transform, false);
        var button = inner.AddComponent<Button>();
        int continued = 0;
        button.OnClick.AddListener(() => continued++);
        // This step lets ButtonClickSound find the buttons below it, including the one under the
        // inactive panel. The listener added earlier must still run beside the click sound.
        Step();
        button.OnClick.Invoke();
        Assert.Equal(1, continued);
        Assert.Equal(1, Speaker.CountOf("click"));
    }
}
