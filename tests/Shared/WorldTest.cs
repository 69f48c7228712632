using Tugfield.Engine;

// The engine's state is static (world, scenes, input, settings, log sinks, assets folder, time, screen, random):
// every test class runs in one serial collection, the assembly's, unless it names a collection of its own. Only
// classes that run the program as a child process and touch none of that state do, and they run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Tugfield.Tests;

/// <summary>
/// A fresh headless world per test: fixed 1/60 s frames, 0.02 s physics steps, seed 1,
/// a scripted finger and a log that the test can read.
/// </summary>
public abstract class WorldTest : IDisposable
{
    protected readonly World World;
    protected readonly GameLoop Loop;
    protected readonly MemoryLogSink LogLines = new();
    protected readonly ScriptedInput Finger = new();
    protected const float Frame = 1f / 60f;

    protected WorldTest()
    {
        World = World.Reset();
        AssetDatabase.LoadProject();
        SceneManager.Reset();
        Input.Reset();
        Input.Source = Finger;
        Time.FixedDeltaTime = 0.02f;
        Screen.Width = 540;
        Screen.Height = 960;
        Rand.InitState(1);
        Log.ClearSinks();
        Log.AddSink(LogLines);
        // Tests read debug lines such as "Collide".
        Log.DebugEnabled = true;
        Prefs.ResetForTests();
        Haptics.ResetForTests();
        Analytics.ResetForTests();
        Audio.ResetForTests();
        ScreenCapture.ResetForTests();
        Loop = new GameLoop(World);
    }

    /// <summary>Runs whole frames of 1/60 s.</summary>
    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Frame(Frame);
    }

    /// <summary>Runs frames of 1/60 s until at least this much real time has passed.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Writes a scene file into the temporary folder and returns its path.</summary>
    protected static string TempScene(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tugfield-test-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Fails the test if a callback threw or an error was logged.</summary>
    protected void AssertNoErrors() => Assert.Empty(LogLines.Errors);

    public virtual void Dispose()
    {
        Log.RemoveSink(LogLines);
        Input.Reset();
        GC.SuppressFinalize(this);
    }
}
