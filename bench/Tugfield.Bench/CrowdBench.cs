using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// A crowd of 2,000 live creatures from the shipped templates, latched and hopping on 40 blocks
/// on the ground: every physics step each one checks its company and the ground under it, each
/// block sums its pull and moves slowly with its creatures. One physics step per frame.
/// </summary>
public static class CrowdBench
{
    private const int Columns = 8, Rows = 5, Blue = 26, Red = 24;
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        var world = World.Reset();
        SceneManager.Reset();
        Log.ClearSinks();
        Rand.InitState(1);
        var loop = new GameLoop(world);
        float fixedBefore = Time.FixedDeltaTime;
        Time.FixedDeltaTime = FrameTime;
        try
        {
            Build();
            // Settle: the starts run and the hops get going before anything is counted.
            for (int i = 0; i < 120; i++) loop.Frame(FrameTime);
            int objects = world.AllObjects().Count;
            int creatures = EngineObject.FindObjectsOfType<PullerBehaviour>().Count;

            var r = Measure.Frames(() => loop.Frame(FrameTime), 200, 1500);
            if (world.AllObjects().Count != objects || EngineObject.FindObjectsOfType<PullerBehaviour>().Count != creatures)
                throw new InvalidOperationException("objects were made or destroyed while measuring");
            Measure.Print($"crowd, {creatures} creatures on {Columns * Rows} targets",
                $"{r.MillisecondsPerFrame:F2} ms/frame, {r.BytesPerFrame:F1} B/frame", "target < 4 ms, 0 B/frame");
        }
        finally
        {
            Time.FixedDeltaTime = fixedBefore;
            World.Reset();
        }
    }

    private static void Build()
    {
        var ground = EngineObject.Instantiate(Prefab.Load("Ground"));
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        var blue = Prefab.Load("BlueCreature");
        var red = Prefab.Load("RedCreature");
        var block = Prefab.Load("Block");
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                var at = new Vector3(-21f + c * 6f, 0.65f, -16f + r * 8f);
                var target = EngineObject.Instantiate(block, at, Quaternion.Identity).GetComponent<PullTarget>()!;
                for (int i = 0; i < Blue; i++) Latch(target, blue, i, -1f);
                for (int i = 0; i < Red; i++) Latch(target, red, i, 1f);
            }
        }
    }

    // A creature stops half a unit short of the face it ran into, faces it and hops on as the road of a throw leaves it.
    private static void Latch(PullTarget target, Prefab template, int i, float face)
    {
        var t = target.Transform;
        var at = t.Position + new Vector3(-0.6f + i % 5 * 0.3f, -0.35f, face * (1.15f + i / 5 * 0.3f));
        var go = EngineObject.Instantiate(template, at, Rotations.LookRotation(new Vector3(0, 0, -face), Vector3.UnitY));
        go.GetComponent<PullerMovement>()!.isMoving = false;
        go.Transform.SetParent(t, true);
        target.AddPuller(go.GetComponent<PullerBehaviour>()!);
        float y = go.Transform.LocalPosition.Y;
        Tween.MoveLocalY(go, y + 0.5f / t.LossyScale.Y, 0.2f).SetEase(Ease.Spring).SetLoopPingPong();
    }
}
