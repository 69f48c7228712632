using System.Diagnostics;
using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>
/// Loading a level as play does between levels, side by side: the scene file compiled again (the
/// templates already known) against a level entered again, built from the plan kept the first time.
/// Each figure is the median over rounds, with the range.
/// </summary>
public static class SceneLoadBench
{
    private static readonly string[] Scenes = ["Level01", "Loop04"];

    public static void Run()
    {
        Measure.UseProject();
        int rounds = Measure.Size(20, 3);
        foreach (var scene in Scenes)
        {
            World.Reset();
            var path = AssetDatabase.ScenePath(scene);
            int index = AssetDatabase.Project.Scenes.IndexOf(scene);
            try
            {
                // Templates, the compiler and the build warm up before anything is counted.
                for (int i = 0; i < 3; i++) SceneManager.LoadNow(path, scene, index);
                var compiled = new (long Bytes, double Ms)[rounds];
                var kept = new (long Bytes, double Ms)[rounds];
                for (int r = 0; r < rounds; r++)
                {
                    AssetDatabase.Changed();
                    compiled[r] = Load(path, scene, index);
                    kept[r] = Load(path, scene, index);
                }
                Measure.Print($"{scene} load, scene compiled again", Figure(compiled), "");
                Measure.Print($"{scene} load, entered again (kept plan)", Figure(kept), "counts toward play alloc-mean <= 64");
            }
            finally { World.Reset(); }
        }
    }

    private static (long Bytes, double Ms) Load(string path, string scene, int index)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        SceneManager.LoadNow(path, scene, index);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (GC.GetAllocatedBytesForCurrentThread() - before, ms);
    }

    private static string Figure((long Bytes, double Ms)[] runs)
    {
        var bytes = runs.Select(r => r.Bytes).Order().ToArray();
        var ms = runs.Select(r => r.Ms).Order().ToArray();
        return $"{bytes[bytes.Length / 2] / 1024.0:F0} KB ({bytes[0] / 1024.0:F0}-{bytes[^1] / 1024.0:F0}), {ms[ms.Length / 2]:F2} ms ({ms[0]:F2}-{ms[^1]:F2})";
    }
}
