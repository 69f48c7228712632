using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>The level canvas during play: score board, frame rate, debug haptics list, both starters and a moving finger.</summary>
public static class LevelCanvasBench
{
    public static void Run()
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        var finger = new ScriptedInput();
        Input.Source = finger;
        ComponentTypes.RegisterAssembly(typeof(CanvasHandler).Assembly);
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-bench-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(path, """
            { "objects": [
              { "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER" } ] },
              { "name": "Checker", "components": [ { "type": "WinFailChecker" } ] },
              { "name": "Swipe", "components": [ { "type": "UISwipeToStart", "sensitivity": 1, "distanceToTrigger": 1000 } ] },
              { "name": "LevelCanvas", "prefab": "LevelCanvas" }
            ] }
            """);
        try
        {
            // The canvas and what its panels call, without the input a whole level adds for its retry tap.
            SceneManager.LoadPartNow(path, "Bench", -1);
            var handler = CanvasHandler.instance!;
            handler.gamePanel.SetActive(true);
            handler.debugPanel!.SetActive(true);
            finger.Press(new Vector2(270, 480));
            int frame = 0;
            var r = Measure.Frames(() =>
            {
                finger.MoveTo(new Vector2(270 + (frame++ % 40), 480));
                loop.Frame(1f / 60f);
            }, 3000);
            Measure.Print("level canvas in play, finger moving",
                $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
        }
        finally
        {
            File.Delete(path);
            Input.Reset();
        }
    }
}
