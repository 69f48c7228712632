using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.arena;

/// <summary>
/// A headless world over the shipped assets with the service slots emptied: load the Arena or a
/// small scene of real templates, or run the whole program in-process with the built-in player.
/// </summary>
public abstract class ArenaTest : GameTest
{
    private readonly List<string> _temp = [];

    /// <summary>The templates this level set ships.</summary>
    public static readonly string[] LevelTemplates =
    [
        "BlueCreature", "RedCreature", "PlayerThrower", "EnemyThrower", "Block", "Car", "Safe", "Wall", "Ground", "Water",
        "BlueSide", "RedSide", "BlueBurst", "RedBurst", "GoldArrival", "BlueSplat1", "BlueSplat2", "BlueSplat3",
        "RedSplat1", "RedSplat2", "RedSplat3", "WaterSplash", "BlueSmoke", "RedSmoke", "Confetti", "GameSystems", "LevelCamera",
    ];

    protected static void LoadArena() => SceneManager.LoadNow(AssetDatabase.ScenePath("Arena"), "Arena", -1);

    /// <summary>Loads a scene written here, made of the shipped templates.</summary>
    protected void LoadScene(string objectsJson)
    {
        var path = TempScene("{ \"objects\": [" + objectsJson + "] }");
        _temp.Add(path);
        SceneManager.LoadNow(path, Path.GetFileName(path)[..^".scene.json".Length], -1);
    }

    /// <summary>Loads a few pieces of an arena, without the managers a whole level holds for them.</summary>
    protected void LoadPart(string objectsJson)
    {
        var path = TempScene("{ \"objects\": [" + objectsJson + "] }");
        _temp.Add(path);
        SceneManager.LoadPartNow(path, Path.GetFileName(path)[..^".scene.json".Length], -1);
    }

    protected static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    protected static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; false on time-out.</summary>
    protected bool StepUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>The program in-process with the real command line, its data in a fresh folder; prepared and loaded.</summary>
    protected GameHost Host(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("tugfield-arena").FullName;
        _temp.Add(dir);
        var host = new GameHost(Options.Parse([.. args, "--data-dir", dir, "--reset"]));
        host.Prepare();
        host.LoadFirstScene();
        return host;
    }

    protected static void Near(float expected, float actual, float tol) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected} ± {tol}, got {actual}");

    protected static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }

    protected static Vector2 ScreenMiddle => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    public override void Dispose()
    {
        foreach (var p in _temp)
        {
            try
            {
                if (Directory.Exists(p)) Directory.Delete(p, true);
                else File.Delete(p);
            }
            catch (IOException) { }
        }
        base.Dispose();
    }
}
