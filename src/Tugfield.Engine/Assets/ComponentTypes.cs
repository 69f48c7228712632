using System.Reflection;

namespace Tugfield.Engine;

/// <summary>The component types that scene files may name, by their simple names.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> s_types = [];
    private static readonly HashSet<string> s_ambiguous = [];
    private static readonly HashSet<Assembly> s_scanned = [];
    // Public types files cannot name, so a file that names one is told why, not that the name is unknown.
    private static readonly Dictionary<string, Type> s_notNameable = [];

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>True for a type files may name: a concrete component with a parameterless constructor.</summary>
    // A transform belongs to its object; files set it through position, rotation and scale.
    public static bool IsNameable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>Makes the component types of an assembly nameable in scene files.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!s_scanned.Add(assembly)) return;
        AssetDatabase.Changed();
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
        foreach (var t in types)
        {
            if (!IsNameable(t))
            {
                if (t.IsVisible && !t.IsNested) s_notNameable.TryAdd(t.Name, t);
                continue;
            }
            // Public types win over private helpers of the same name (test stand-ins, nested classes).
            if (!s_types.TryGetValue(t.Name, out var existing)) s_types[t.Name] = t;
            else if (existing == t) continue;
            else if (t.IsVisible && !existing.IsVisible) { s_types[t.Name] = t; s_ambiguous.Remove(t.Name); }
            else if (t.IsVisible == existing.IsVisible) s_ambiguous.Add(t.Name);
        }
    }

    /// <summary>Every component type that files can name (ambiguous names left out), in no particular order.</summary>
    public static IEnumerable<Type> Known
    {
        get
        {
            foreach (var (name, type) in s_types)
                if (!s_ambiguous.Contains(name)) yield return type;
        }
    }

    /// <summary>The names files can use, for suggestions.</summary>
    internal static IEnumerable<string> Names => s_types.Keys;

    /// <summary>The component type of a simple name, or null with the reason (and the closest name).</summary>
    public static Type? Find(string name, out string error)
    {
        error = "";
        if (s_ambiguous.Contains(name)) { error = $"component type '{name}' is ambiguous"; return null; }
        if (s_types.TryGetValue(name, out var t)) return t;
        if (s_notNameable.TryGetValue(name, out var other) && !s_types.ContainsKey(name))
        {
            error = !typeof(Component).IsAssignableFrom(other) ? $"'{name}' is not a component type"
                : other.IsAbstract ? $"'{name}' is a kind of component, not one a file can add: name a concrete type{Suggest.Hint(name, s_types.Keys)}"
                : $"component type '{name}' cannot be added by a file (it has no constructor without arguments)";
            return null;
        }
        error = $"unknown component type '{name}'{Suggest.Hint(name, s_types.Keys)}";
        return null;
    }
}
