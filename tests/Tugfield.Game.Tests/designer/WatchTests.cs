/*
 * Drives an AssetWatcher against a running world, on a clock that the tests move by hand. Start
 * loads a small scene and gives the watcher a function that reads _now; Run then ticks the watcher
 * and steps the world while it advances that same field, so the waits are counted in simulated
 * seconds. The tests rewrite asset files between runs and tell from object identity, the log and
 * the shown error whether the scene was reloaded.
 */
using Tugfield.Engine;
using Tugfield.Game.Tests.flow;

namespace Tugfield.Game.Tests.designer;

/// <summary>Live reload in the running world: a burst of saves reloads once, a broken file keeps the old scene and shows why.</summary>
public class WatchTests : FlowTest
{
    private double _now;

    /// <summary>
    /// The speed is pasted in as raw JSON, so a caller can pass a number or a quoted string of the
    /// wrong kind. The padding lands after the last brace: it changes the file's length but not its
    /// meaning.
    /// </summary>
    private static string Crate(string maxSpeed, string padding = "") => $$"""
        { "objects": [ { "name": "Crate", "components": [ { "type": "PullTarget", "maxSpeed": {{maxSpeed}} } ] },
                       { "prefab": "Post" } ] }{{padding}}
        """;

    private AssetWatcher Start()
    {
        WriteScene("W", Crate("4"));
        WritePrefab("Post", """{ "name": "Post", "components": [ { "type": "BoxCollider" } ] }""");
        File.WriteAllText(Path.Combine(AssetsDir, "project.json"), """{ "scenes": [ "W" ] }""");
        AssetDatabase.Root = AssetsDir;
        AssetDatabase.LoadProject();
        SceneManager.LoadNow(AssetDatabase.ScenePath("W"), "W", 0);
        Step(2);
        return new AssetWatcher(() => _now);
    }

    // Looks at the files as the frames go by, for that many seconds of the watcher's clock.
    private void Run(AssetWatcher watcher, double seconds)
    {
        for (double end = _now + seconds; _now < end; _now += 0.02)
        {
            watcher.Tick();
            Step();
        }
    }

    private static PullTarget CrateNow => GameObject.Find("Crate")!.GetComponent<PullTarget>()!;

    [Fact]
    public void SavesInABurstReloadTheRunningSceneOnceAndKeepWhatLivesAcrossLoads()
    {
        var watcher = Start();
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        Prefs.SetInt("level", 5);
        var before = CrateNow;

        // Three saves 0.1 s apart, then quiet.
        for (int i = 0; i < 3; i++)
        {
            WriteScene("W", Crate("6", new string(' ', i + 1)));
            Run(watcher, 0.1);
        }
        // Only about 0.1 s has passed since the third save, too short a quiet for a reload; 0.3 s
        // more is enough.
        Assert.Equal(0, LogLines.Count("reloaded W"));
        Run(watcher, 0.3);
        Assert.Equal(1, LogLines.Count("reloaded W"));
        // An engine object tests as false once destroyed, so this shows that the old crate went
        // with its scene, while Keeper below still tests as true.
        Assert.False(before);
        Assert.Equal(6f, CrateNow.maxSpeed);
        Assert.True(keeper);
        Assert.Equal(5, Prefs.GetInt("level", 1));
        Run(watcher, 0.5);
        Assert.Equal(1, LogLines.Count("reloaded W"));
    }

    // A mono 16-bit PCM file of two samples, or the same bytes cut off inside the format chunk.
    private void WriteSound(bool whole)
    {
        using var data = new MemoryStream();
        using (var w = new BinaryWriter(data))
        {
            // The u8 literals go out as bare bytes, where a string would get a length prefix, and
            // the short casts keep those fields two bytes wide. A cut at 20 bytes leaves the
            // 12-byte RIFF header plus the format chunk's name and length.
            w.Write("RIFF"u8); w.Write(36 + 4); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(4); w.Write((short)0); w.Write((short)1000);
        }
        var bytes = data.ToArray();
        Directory.CreateDirectory(Path.Combine(AssetsDir, "sounds"));
        File.WriteAllBytes(Path.Combine(AssetsDir, "sounds", "beep.wav"), whole ? bytes : bytes[..20]);
    }

    [Theory]
    [InlineData("scene")]
    [InlineData("template")]
    [InlineData("sound")]
    public void AFileThatDoesNotLoadLeavesTheOldSceneRunningWithTheErrorOnScreenUntilItLoads(string broken)
    {
        var watcher = Start();
        var before = CrateNow;
        if (broken == "scene") WriteScene("W", Crate("\"fast\""));
        else if (broken == "template") WritePrefab("Post", """{ "name": "Post", "components": [ { "type": "BoxCollider", "Sise": [1, 1, 1] } ] }""");
        else WriteSound(whole: false);
        Run(watcher, 0.5);

        var (file, expected) = broken switch
        {
            "scene" => ("W.scene.json:", "object 'Crate' field 'PullTarget.maxSpeed'"),
            "template" => ("Post.prefab.json:", "object 'Post' field 'BoxCollider.Sise'"),
            _ => ("sounds/beep.wav:", "not a sound the game can play"),
        };
        Assert.Contains(LogLines.Errors, l => l.Contains(file) && l.Contains(expected));
        Assert.Contains(file, watcher.ShownError);
        Assert.Contains(expected, watcher.ShownError);
        Assert.Equal(0, LogLines.Count("reloaded W"));
        Assert.True(before);
        // The same instance means the scene was not rebuilt, and it must still be there after
        // another 0.5 s with the file broken.
        Assert.Same(before, CrateNow);
        Run(watcher, 0.5);
        Assert.Same(before, CrateNow);

        // Scene and template are both rewritten in every case, yet the changes together bring one
        // reload; speed 7 proves that the new scene file was read.
        WriteScene("W", Crate("7"));
        WritePrefab("Post", """{ "name": "Post", "components": [ { "type": "BoxCollider", "Size": [1, 2, 1] } ] }""");
        if (broken == "sound") WriteSound(whole: true);
        Run(watcher, 0.5);
        Assert.Equal(1, LogLines.Count("reloaded W"));
        Assert.Null(watcher.ShownError);
        Assert.Equal(7f, CrateNow.maxSpeed);
        Assert.Null(GameObject.Find("WatchError"));
    }
}
