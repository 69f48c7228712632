/*
 * Times a hand-built level frame: a canvas with a progress bar, a game manager, gesture input and
 * a sound module, with no scene file. Run wires these together and adds a Driver, whose Update
 * feeds them each frame by moving the runner, playing clips and working the same scripted finger
 * that Input reads. Taps come back through the static OnTap event into a counter that is printed
 * with the timings.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>The level frame's per-frame work: runner progress, a gesture every few frames, a burst of sounds.</summary>
public static class FlowBench
{
    private static int s_taps;
    /// <summary>
    /// Kept in a field so that Run adds and removes the same delegate; the event is static, and a
    /// handler left on it would outlive this world and go on counting.
    /// </summary>
    private static readonly GestureStateHandler s_onTap = static () => s_taps++;

    // Walks the runner, plays sounds and taps the screen, as a busy level would.
    private sealed class Driver : Behaviour
    {
        public Transform runner = null!;
        public ScriptedInput finger = null!;
        public SoundModule sound = null!;
        private int _frame;

        public override void Update()
        {
            _frame++;
            // z climbs by 0.01 a frame to 5.99 and jumps back to 0 every 600 frames, so the runner
            // never reaches the end point at z = 10.
            runner.Position = new Vector3(0, 0, _frame % 600 * 0.01f);
            // Eight plays share four sources; with three clips, indices 0 and 1 play three times a
            // frame and index 2 twice.
            for (int i = 0; i < 8; i++) sound.PlayClip(i % sound.clips.Length, 0.8f);
            // One tap every six frames: press, a 4 pixel move, release four frames after the
            // press. That is about 0.067 s, well under the 0.3 s and 50 set for a tap in Run.
            switch (_frame % 6)
            {
                case 0: finger.Press(new Vector2(100, 100)); break;
                case 2: finger.MoveTo(new Vector2(104, 100)); break;
                case 4: finger.Release(); break;
            }
        }
    }

    public static void Run()
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        var finger = new ScriptedInput();
        Input.Source = finger;
        Screen.Width = 540;

        var canvas = new GameObject("canvas").AddComponent<CanvasHandler>();
        canvas.progressBar = new GameObject("bar").AddComponent<Slider>();
        var runner = new GameObject("runner").Transform;
        var end = new GameObject("end").Transform;
        end.Position = new Vector3(0, 0, 10);
        var gm = new GameObject("gm").AddComponent<GameManager>();
        gm.characterTransform = runner;
        gm.endPointTransform = end;

        var input = new GameObject("input");
        input.AddComponent<InputHandler>();
        var gestures = input.AddComponent<GestureHandler>();
        gestures.designedScreen = new Vector2(1080, 1920);
        gestures.maxTimeForSwipe = 0.5f;
        gestures.minDistanceForSwipe = 100f;
        gestures.maxDistanceForTap = 50f;
        gestures.maxTimeForTap = 0.3f;
        GestureHandler.OnTap += s_onTap;

        var sound = new GameObject("sound").AddComponent<SoundModule>();
        sound.sources = new AudioSource[4];
        for (int i = 0; i < sound.sources.Length; i++) sound.sources[i] = new GameObject("source").AddComponent<AudioSource>();
        sound.clips = [AudioClip.Load("throw")!, AudioClip.Load("land")!, AudioClip.Load("coin")!];

        var driver = new GameObject("driver").AddComponent<Driver>();
        driver.runner = runner;
        driver.finger = finger;
        driver.sound = sound;

        var r = Measure.Frames(() => loop.Frame(1f / 60f), 6000);
        Measure.Print("flow: runner progress, gestures, 8 sounds a frame",
            $"{r.MillisecondsPerFrame * 1e3:F1} us/frame, {r.BytesPerFrame:F1} B/frame", $"target 0 B/frame ({s_taps} taps)");
        GestureHandler.OnTap -= s_onTap;
    }
}
