/*
 * Builds a throwaway project in a temporary directory, from the current project.json and one small
 * creature prefab, and times frames of a world filled from it. Run points the asset root there,
 * sets up ground, walls, creatures and player, then lets Measure.Frames drive the loop while a
 * scripted finger moves. The asset root is static, so the finally block puts it back even when the
 * run throws.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// A walled arena with 300 running creatures of one side (ray probe, ground ray and meeting
/// check every step) and a player thrower swung by a held, moving finger every frame.
/// </summary>
public static class CreatureBench
{
    private const string CreatureJson = """
        {
          "name": "Runner", "layer": "Cibi",
          "components": [
            { "type": "SphereCollider", "Radius": 0.2 },
            { "type": "PullerMovement", "maxSpeed": 4 },
            { "type": "PullerBehaviour", "pullSide": 1, "overlapRadius": 0.3 },
            { "type": "PullerWaterInteraction", "isOnGround": true, "pullerMovement": { "ref": "." } },
            { "type": "Splatter" }
          ]
        }
        """;

    public static void Run()
    {
        int count = Measure.Size(300, 60);
        var original = AssetDatabase.Root;
        var dir = Directory.CreateTempSubdirectory("tugfield-bench").FullName;
        try
        {
            File.Copy(Path.Combine(original, "project.json"), Path.Combine(dir, "project.json"));
            Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
            File.WriteAllText(Path.Combine(dir, "prefabs", "Runner.prefab.json"), CreatureJson);
            // The root has to change before LoadProject, and both come before Prefab.Load, which
            // is to find Runner in the temporary directory.
            AssetDatabase.Root = dir;
            AssetDatabase.LoadProject();
            ComponentTypes.RegisterAssembly(typeof(PullerMovement).Assembly);

            var world = World.Reset();
            var loop = new GameLoop(world);
            var finger = new ScriptedInput();
            Input.Source = finger;
            Box("Ground", "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box("North", "Wall", new Vector3(0, 1, 15), new Vector3(30, 2, 1));
            Box("South", "Wall", new Vector3(0, 1, -15), new Vector3(30, 2, 1));
            Box("East", "Wall", new Vector3(15, 1, 0), new Vector3(1, 2, 30));
            Box("West", "Wall", new Vector3(-15, 1, 0), new Vector3(1, 2, 30));

            var template = Prefab.Load("Runner");
            for (int i = 0; i < count; i++)
            {
                // Twenty to a row: x runs from -12 to 11.75, and 300 creatures fill 15 rows with z
                // from -12 to 10.4, inside the inner wall faces at 14.5. Height 0.2 equals the
                // collider radius, so each starts just touching the ground, whose top is at y = 0.
                var at = new Vector3(-12 + i % 20 * 1.25f, 0.2f, -12 + i / 20 * 1.6f);
                var go = EngineObject.Instantiate(template, at, Rotations.AngleAxis(i * 37f % 360f, Vector3.UnitY));
                go.GetComponent<PullerMovement>()!.StartMove();
            }

            new GameObject("Input").AddComponent<InputHandler>().sensitivityHorizontal = 1f;
            var player = new GameObject("Player");
            // Inactive until the prefab is set and the controller added, so activation finds the
            // player complete.
            player.SetActive(false);
            player.Transform.Position = new Vector3(0, 0.2f, -13);
            player.AddComponent<Thrower>().pullmanPrefab = template;
            player.AddComponent<ThrowerController>();
            player.SetActive(true);

            finger.Press(new Vector2(270, 400));
            int frame = 0;
            var r = Measure.Frames(() =>
            {
                // The finger swings between x = 170 and 370, a full swing taking about 126 frames
                // (2 pi / 0.05).
                finger.MoveTo(new Vector2(270 + MathF.Sin(frame++ * 0.05f) * 100f, 400));
                loop.Frame(1f / 60f);
            }, 2000);
            Measure.Print($"creatures, {count} running + a swung thrower",
                $"{r.MillisecondsPerFrame * 1e3:F1} us/frame, {r.BytesPerFrame:F1} B/frame", "target 0 B/frame");
        }
        finally
        {
            // The root goes back first, because the reload depends on it, and the directory is
            // deleted last, when the root no longer points there.
            AssetDatabase.Root = original;
            AssetDatabase.LoadProject();
            Directory.Delete(dir, true);
        }
    }

    private static void Box(string name, string layer, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
