/*
 * Measures one interface frame: the game loop's step, a rebuild of the draw list and a pointer
 * query, over 100 buttons that each carry an image and a text label. Finger replaces the input
 * source for the run and reports the same press in every poll.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>The interface walk: laying out a frame of 200 graphics and the pointer test, with a held finger on a button.</summary>
public static class UiBench
{
    private sealed class Finger : IInputSource
    {
        public void Poll(int frameIndex, InputFrame frame)
        {
            frame.MouseHeld = true;
            frame.MousePosition = new Vector2(60, 60);
            // Touch and mouse report the same point, and the stationary phase makes it a finger
            // resting rather than newly landing.
            frame.Touches[0] = new Touch { Position = frame.MousePosition, Phase = TouchPhase.Stationary };
            frame.TouchCount = 1;
        }
    }

    public static void Run()
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        Input.Source = new Finger();
        var canvasGo = new GameObject("Canvas");
        var root = canvasGo.EnsureRectTransform();
        canvasGo.AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var b = root.CreateChild("B" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i * 8, i * 16), new Vector2(200, 100));
            b.GameObject.AddComponent<Image>();
            b.GameObject.AddComponent<Button>();
            b.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            b.CreateChild("Label").GameObject.AddComponent<Text>().Value = "PLAY";
        }
        // Created once and reused, so the list object is not allocated per frame.
        var list = new UiDrawList();
        var r = Measure.Frames(() =>
        {
            loop.Frame(1f / 60f);
            UiTree.Build(World.Current, list, true);
            UiPointer.IsOverElement(0);
        }, 2000);
        // The source is static and would otherwise keep the finger pressed after this run.
        Input.Source = null;
        Measure.Print("interface frame, 200 graphics, held button", $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
    }
}
