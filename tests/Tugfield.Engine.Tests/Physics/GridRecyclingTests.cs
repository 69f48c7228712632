/*
 * Drives twenty spheres, solid or trigger, along looping paths and measures what the steps
 * allocate. The first 400 frames are a warm-up that lets buffers reach their working size; the
 * next 4000 must then allocate almost nothing.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>Colliders that keep moving are re-filed in the grid without it ever growing.</summary>
public class GridRecyclingTests : WorldTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CollidersMovingForThousandsOfFramesGetTheirGridEntriesBack(bool trigger)
    {
        var movers = new List<Transform>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("m" + i);
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.6f + 0.1f * (i % 5);
            c.IsTrigger = trigger;
            movers.Add(go.Transform);
        }
        void Move(int frame)
        {
            for (int i = 0; i < movers.Count; i++)
            {
                // Neighbours are 17 * 0.05 = 0.85 radians apart, so they cross cell borders at
                // different times.
                float a = (frame + 17 * i) * 0.05f;
                movers[i].Position = new Vector3(9f * MathF.Cos(a), 3f * MathF.Sin(0.7f * a), 9f * MathF.Sin(a) + i);
            }
        }
        for (int f = 0; f < 400; f++)
        {
            Move(f);
            Step();
        }
        // Counts this thread's allocations alone, so tests on other threads don't disturb it. The
        // limit of 65536 bytes over 4000 frames is about 16 per frame, less than one small object
        // each.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 400; f < 4400; f++)
        {
            Move(f);
            Step();
        }
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        // Entries that were never handed back would grow the grid by megabytes here.
        Assert.True(grown < 64 * 1024, $"{grown} bytes allocated over 4000 frames of movement");
    }
}
