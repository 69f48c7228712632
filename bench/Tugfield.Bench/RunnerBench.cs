/*
 * Measures the cost of a whole game frame while the runner moves, first on a generated track and
 * then in the shipped level with and without coins. Each part resets the world, makes its own loop
 * and installs a ScriptedInput before it loads a scene, then undoes the global input in a finally
 * block.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>The runner: steered by a moving finger on a bare track, and the shipped runner level under the built-in player.</summary>
public static class RunnerBench
{
    public static void Run()
    {
        // Scene files name their components by type string, so the game's assembly is registered
        // before any scene is loaded.
        ComponentTypes.RegisterAssembly(typeof(CharacterMovementAccelerated).Assembly);
        AssetDatabase.LoadProject();
        BareTrack();
        Level(coins: true);
        Level(coins: false);
    }

    private static void BareTrack()
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        var finger = new ScriptedInput();
        Input.Source = finger;
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-bench-{Guid.NewGuid():N}.scene.json");
        // Centred at z 5000 with a z scale of 10020, a unit box runs from -10 to 10010, which
        // leaves a long straight to run on while the warm-up takes as many frames as it needs.
        File.WriteAllText(path, """
            { "objects": [
              { "name": "Input", "components": [ { "type": "InputHandler", "sensitivityHorizontal": 1, "sensitivityVertical": 1 } ] },
              { "name": "Ground", "layer": "Ground", "position": [0, -0.5, 5000], "scale": [8, 1, 10020], "components": [ { "type": "BoxCollider" } ] },
              { "name": "Left", "layer": "Block", "position": [-4.5, 0.7, 5000], "scale": [1, 1.4, 10020], "components": [ { "type": "BoxCollider" } ] },
              { "name": "Right", "layer": "Block", "position": [4.5, 0.7, 5000], "scale": [1, 1.4, 10020], "components": [ { "type": "BoxCollider" } ] },
              { "name": "Runner", "prefab": "RunnerCharacter", "components": [ { "type": "CharacterMovementAccelerated", "isActive": true } ] }
            ] }
            """);
        try
        {
            SceneManager.LoadNow(path, "Bench", -1);
            finger.Press(new Vector2(270, 300));
            int frame = 0;
            var r = Measure.Frames(() =>
            {
                // The finger swings between x 210 and 330, one cycle in about 126 frames. The
                // counter runs on from warm-up into measurement, so the path has no jump between
                // them.
                finger.MoveTo(new Vector2(270 + 60 * MathF.Sin(frame++ * 0.05f), 300));
                loop.Frame(1f / 60f);
            }, 3000);
            Measure.Print("runner steered on a bare track", $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
        }
        finally
        {
            File.Delete(path);
            Input.Reset();
        }
    }

    private static void Level(bool coins)
    {
        var world = World.Reset();
        var loop = new GameLoop(world);
        var finger = new ScriptedInput();
        Input.Source = finger;
        LaunchOptions.AutoplayInput = finger;
        try
        {
            SceneManager.LoadNow(AssetDatabase.ScenePath("Runner"), "Runner", -1);
            if (!coins)
                foreach (var c in EngineObject.FindObjectsOfType<CoinPickup>()) EngineObject.DestroyImmediate(c.GameObject);
            // Well into the run, which lasts about 900 frames.
            for (int i = 0; i < 300; i++) loop.Frame(1f / 60f);
            // The 300 frames above, at most 100 of warm-up and 500 measured add up to 900, about
            // the length of the run; raising any of them would measure frames after its end.
            var r = Measure.Frames(() => loop.Frame(1f / 60f), 500, maxWarmup: 100);
            Measure.Print(coins ? "runner level, built-in player" : "runner level without coins, built-in player",
                $"{r.MillisecondsPerFrame * 1000:F1} us/frame, {r.BytesPerFrame:F1} B/frame", coins ? "each pickup builds a burst" : "target 0 B/frame");
        }
        finally
        {
            // Both are static state, so they are reset even after a failure, before the next
            // benchmark runs in this process.
            LaunchOptions.Reset();
            Input.Reset();
        }
    }
}
