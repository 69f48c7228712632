using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tugfield;

/// <summary>
/// Prepares the game's and the engine's methods before play, so the first splat or the first fall
/// into water does not wait for code that the ahead-of-time image left out (methods it could not
/// precompile) or for its first-call fix-ups.
/// </summary>
internal static class Warmup
{
    /// <summary>Prepares the game's, the engine's and the program's own code on this thread (some 20 ms with the precompiled image).</summary>
    public static void Run() => Prepare([typeof(Game.LaunchOptions).Assembly, typeof(Engine.World).Assembly, typeof(Warmup).Assembly]);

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
