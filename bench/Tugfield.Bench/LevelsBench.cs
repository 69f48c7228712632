/*
 * Runs the listed scenes one after another, each in a fresh world played by AutoPlayer through a
 * scripted finger, and prints time, allocation and sounds played. A last round leaves the levels
 * out and plays one clip a frame through a small sound module, to show what a play costs by
 * itself. Input, launch options, audio and random state are static, so each level sets them up
 * before loading its scene.
 */
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>Each shipped tug-of-war level under the built-in player, sounds and all, as the frame loop runs it.</summary>
public static class LevelsBench
{
    private static readonly string[] Scenes = ["Level01", "Level02", "Level03", "Loop01", "Loop02", "Loop03", "Loop04"];

    public static void Run()
    {
        ComponentTypes.RegisterAssembly(typeof(LevelManager).Assembly);
        AssetDatabase.LoadProject();
        foreach (var scene in Scenes) Level(scene);
        OnePlayAFrame();
    }

    // The cost of a play itself, apart from the level around it.
    private static void OnePlayAFrame()
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        Audio.ResetForTests();
        var go = new GameObject("Sound");
        var sources = new AudioSource[3];
        for (int i = 0; i < sources.Length; i++) sources[i] = new GameObject("Voice" + i).AddComponent<AudioSource>();
        var module = go.AddComponent<SoundModule>();
        module.sources = sources;
        module.clips = [AudioClip.Load("throw")!, AudioClip.Load("land")!];
        // EveryFrameSound plays from LateUpdate, so each measured frame holds one request for this
        // clip.
        new GameObject("Player").AddComponent<EveryFrameSound>().clip = module.clips[1];
        var r = Measure.Frames(() => loop.Frame(1f / 60f), 3000);
        Measure.Print("one clip a frame through the sound module", $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
    }

    private static void Level(string scene)
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        var finger = new ScriptedInput();
        Input.Source = finger;
        // The same finger serves as input source, launch option and AutoPlayer's hand, so what the
        // player does is what the game reads.
        LaunchOptions.AutoplayInput = finger;
        Audio.ResetForTests();
        // A fixed seed gives each run the same random sequence, which keeps timings comparable.
        Rand.InitState(7);
        try
        {
            AutoPlayer.Create(finger);
            SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, AssetDatabase.Project.Scenes.IndexOf(scene));
            // Past the start, into the thick of the throwing.
            for (int i = 0; i < 300; i++) loop.Frame(1f / 60f);
            var r = Measure.Frames(() => loop.Frame(1f / 60f), 1200, maxWarmup: 600);
            // The cast throws if the audio backend is any other than the silent one, which keeps
            // the count.
            long played = ((SilentAudioBackend)Audio.Backend).TotalPlayed;
            Measure.Print($"{scene}, built-in player", $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", $"{played} sounds; target 0 B/frame");
        }
        finally
        {
            // Runs even when a scene fails to load, so the finger does not stay behind as input
            // for later benches.
            LaunchOptions.Reset();
            Input.Reset();
        }
    }
}
