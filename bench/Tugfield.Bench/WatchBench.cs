using System.Diagnostics;
using System.Globalization;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>
/// Live reload: the reload of a saved level under the watcher, in turns with a load of the same
/// scene that reads its templates, materials and sounds from disk again (the work a reload cannot
/// skip) and a load from the caches. A save is reloaded at most one poll, the quiet time and a
/// frame plus this cost after it lands, so the goal of half a second holds while the reload
/// itself stays well under 0.3 s.
/// </summary>
public static class WatchBench
{
    private static readonly string[] Scenes = ["Level01", "Loop04"];

    public static void Run()
    {
        Measure.UseProject();
        var shipped = AssetDatabase.Root;
        var copy = Directory.CreateTempSubdirectory("tugfield-watch-bench").FullName;
        try
        {
            CopyTree(shipped, copy);
            // A new root forgets the project settings: they are read again from the copy.
            AssetDatabase.Root = copy;
            AssetDatabase.LoadProject();
            foreach (var scene in Scenes) Level(scene);
        }
        finally
        {
            AssetDatabase.Root = shipped;
            AssetDatabase.LoadProject();
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    private static void Level(string scene)
    {
        var loop = new GameLoop(World.Reset());
        Audio.ResetForTests();
        var path = AssetDatabase.ScenePath(scene);
        int index = AssetDatabase.Project.Scenes.IndexOf(scene);
        var text = File.ReadAllText(path);
        SceneManager.LoadNow(path, scene, index);
        loop.Frame(1f / 60f);

        double now = 0;
        var watcher = new AssetWatcher(() => now);
        int turns = Measure.Size(15, 3);
        var bare = new List<double>();
        var cold = new List<double>();
        var reload = new List<double>();
        for (int i = 0; i < turns + 2; i++)
        {
            var clock = Stopwatch.StartNew();
            SceneManager.LoadNow(path, scene, index);
            double plain = clock.Elapsed.TotalMilliseconds;
            loop.Frame(1f / 60f);
            // The same load once templates, materials and sounds are read from disk again, as a reload reads them.
            clock.Restart();
            AssetReload.Forget();
            SceneManager.LoadNow(path, scene, index);
            double fresh = clock.Elapsed.TotalMilliseconds;
            loop.Frame(1f / 60f);

            // A save (the length changes every time), seen at one poll and reloaded once it has been quiet.
            File.WriteAllText(path, text + new string(' ', 1 + i % 2));
            var before = GameObject.Find("EnemyThrower");
            now += AssetWatcher.PollSeconds + 0.001;
            watcher.Tick();
            now += AssetWatcher.QuietSeconds + 0.001;
            clock.Restart();
            watcher.Tick();
            double watched = clock.Elapsed.TotalMilliseconds;
            loop.Frame(1f / 60f);
            if (before is null || before || watcher.ShownError is not null)
                throw new InvalidOperationException($"the watcher did not reload {scene}: {watcher.ShownError}");
            // The first two turns warm up.
            if (i >= 2)
            {
                bare.Add(plain);
                cold.Add(fresh);
                reload.Add(watched);
            }
        }
        File.WriteAllText(path, text);
        double worst = (AssetWatcher.PollSeconds + AssetWatcher.QuietSeconds) * 1000 + 1000.0 / 60 + reload.Max();
        Measure.Print($"watch: {scene} reload", $"{Range(reload)} ms", string.Create(CultureInfo.InvariantCulture, $"save to reload <= {worst:F0} ms; goal 500 ms"));
        Measure.Print($"watch: {scene} load, files read again", $"{Range(cold)} ms", "the work a reload cannot skip");
        Measure.Print($"watch: {scene} load from the caches", $"{Range(bare)} ms", "");
    }

    private static string Range(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:F1}-{sorted[^1]:F1} (median {sorted[sorted.Count / 2]:F1})");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
