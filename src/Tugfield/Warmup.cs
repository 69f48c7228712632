using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tugfield.Engine;

namespace Tugfield;

/// <summary>
/// Prepares the game's and the engine's methods before play, so the first splat or the first fall
/// into water does not wait for code that the ahead-of-time image left out (methods it could not
/// precompile) or for its first-call fix-ups; then runs the physics library and the JSON writer
/// once, whose first use sets up generic code that no image of ours holds, and reads the templates and what components need of their scenes.
/// </summary>
internal static class Warmup
{
    /// <summary>Prepares the game's, the engine's and the program's own code and reads every template; safe on another
    /// thread while no scene is loaded and nothing else uses the physics library.</summary>
    public static void Run()
    {
        Prepare([typeof(Game.LaunchOptions).Assembly, typeof(Engine.World).Assembly, typeof(Warmup).Assembly]);
        Physics();
        Json();
        Shared();
        Templates();
        SceneLoader.ReadNeeds();
    }

    // Reading a template compiles its constructors and setters, most of a level's loading time;
    // read here, beside the window's opening, the level's load only builds. A template that does
    // not load is left for the scene's load to report.
    private static void Templates()
    {
        foreach (var name in AssetDatabase.PrefabNames())
        {
            // A file that cannot be read now is read again, and reported, by the load that needs it.
            try { AssetDatabase.TryGetPrefab(name, out _, out _); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SceneLoadException) { }
        }
    }

    // Library generic code over shapes of ours that no image holds: the table of operations run by
    // name, keyed by type and name, and a tween path handed over as an array of points.
    private static void Shared()
    {
        var byName = new Dictionary<(Type, string), MethodInfo> { [(typeof(Warmup), nameof(Run))] = typeof(Warmup).GetMethod(nameof(Run))! };
        byName.TryGetValue((typeof(Warmup), nameof(Run)), out _);
        IReadOnlyList<Vector3> path = new Vector3[] { Vector3.Zero, Vector3.One };
        for (int i = 0; i < path.Count; i++) _ = path[i];
        Multicasts([typeof(Game.LaunchOptions).Assembly, typeof(Engine.World).Assembly]);
        // A library conversion over int that no image holds; the first routine of a run from level 1 met it in play.
        _ = double.ConvertToIntegerNative<int>(1.5);
    }

    // An event with two listeners calls them through a stub made at its first call (the input events
    // first fire together early in play); parameterless events of ours get theirs here.
    private static void Multicasts(Assembly[] assemblies)
    {
        var nothing = typeof(Warmup).GetMethod(nameof(Nothing), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsSubclassOf(typeof(MulticastDelegate)) || type.ContainsGenericParameters) continue;
                var invoke = type.GetMethod("Invoke");
                if (invoke is null || invoke.ReturnType != typeof(void) || invoke.GetParameters().Length != 0) continue;
                var one = Delegate.CreateDelegate(type, nothing);
                Delegate.Combine(one, one)!.DynamicInvoke();
            }
        }
    }

    private static void Nothing() { }

    // A won level writes the progress and an analytics line: their writer's first escaping and
    // search code would be compiled in that frame.
    private static void Json()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        foreach (var encoder in new[] { JavaScriptEncoder.UnsafeRelaxedJsonEscaping, JavaScriptEncoder.Default })
        {
            buffer.ResetWrittenCount();
            using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = encoder == JavaScriptEncoder.Default, Encoder = encoder });
            w.WriteStartObject();
            w.WriteString("event", "level_finished");
            w.WriteBoolean("completed", true);
            w.WriteNumber("score", 1);
            w.WriteStartObject("extra");
            w.WritePropertyName("time");
            w.WriteRawValue("0.5");
            w.WriteEndObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
    }

    // The physics library sets itself up at its first moving body (some 4 ms: its shape, mass and
    // island code, their generic types): a creature's first fall would pay for it in play. Its body
    // numbers are shared by all its worlds, so this runs before the game's world has any body.
    private static void Physics()
    {
        using var world = new Jitter2.World { SubstepCount = 2 };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var body = world.CreateRigidBody();
        body.AffectedByGravity = false;
        // A body is built from nothing each time: the game clears its shapes first.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.AddShape(new TransformedShape(new SphereShape(0.5f), new Vector3(0f, 0.1f, 0f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        body.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1f), Vector3.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1f);
        body.MotionType = MotionType.Dynamic;
        body.Position = new Vector3(0f, 0.9f, 0f);
        body.Velocity = new Vector3(0f, -1f, 0f);
        body.AddForce(new Vector3(0f, -10f, 0f));
        for (int i = 0; i < 3; i++) world.Step(0.02f, false);
        world.Remove(body);
    }

    private static void Prepare(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all))
                    if (!method.IsAbstract && !method.ContainsGenericParameters) TryPrepare(method.MethodHandle);
                foreach (var ctor in type.GetConstructors(all))
                    TryPrepare(ctor.MethodHandle);
            }
        }
    }

    private static void TryPrepare(RuntimeMethodHandle handle)
    {
        // Extern and runtime-provided methods have nothing to prepare; the warm-up is a courtesy, never a failure.
        try { RuntimeHelpers.PrepareMethod(handle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException or NotSupportedException) { }
    }
}
