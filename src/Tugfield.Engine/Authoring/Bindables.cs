using System.Reflection;

namespace Tugfield.Engine;

/// <summary>A field of a component (or of a value record) that scene and template files may set.</summary>
public sealed record BindableField(string Name, Type Type, MemberInfo Member, object? Default, string? Description);

/// <summary>A component type that scene and template files may name, with its settable fields.</summary>
public sealed record BindableType(string Name, Type Type, string? Description, IReadOnlyList<BindableField> Fields);

/// <summary>
/// What a file may set, read from the loader's own rules: the component types it can name and,
/// per type, the members it binds, with defaults from a new instance and the doc comments.
/// </summary>
public static class Bindables
{
    /// <summary>The nameable component types of <paramref name="assemblies"/>, ordered by name.</summary>
    public static List<BindableType> Components(IEnumerable<Assembly> assemblies)
    {
        // Names are resolved among these assemblies alone, as the program sees them: whatever else
        // a process has loaded (tests with stand-ins of the same name) does not change the answer.
        var byName = new SortedDictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in assemblies.Distinct())
            foreach (var t in a.GetTypes())
                if (ComponentTypes.IsNameable(t))
                {
                    if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = [];
                    list.Add(t);
                }
        var result = new List<BindableType>();
        foreach (var (_, types) in byName)
        {
            // Public types win over private helpers of the same name; a tie names nothing.
            var visible = types.Where(t => t.IsVisible).ToList();
            var pick = visible.Count == 1 ? visible[0] : visible.Count == 0 && types.Count == 1 ? types[0] : null;
            if (pick is not null) result.Add(Describe(pick));
        }
        return result;
    }

    /// <summary>One type's settable members in the loader's order.</summary>
    public static BindableType Describe(Type type)
    {
        object? sample = NewInstance(type);
        var fields = new List<BindableField>();
        foreach (var name in MemberAccess.Names(type))
        {
            var access = MemberAccess.Find(type, name)!;
            object? value = null;
            if (sample is not null)
            {
                try { value = access.Get(sample); }
                catch (TargetInvocationException) { }
            }
            var member = access.Member;
            fields.Add(new BindableField(name, access.Type, member, value, DocComments.For(member.DeclaringType!.Assembly).Of(member)));
        }
        return new BindableType(type.Name, type, WithNeeds(type, DocComments.For(type.Assembly).Of(type)), fields);
    }

    // What the scene must hold for the component is part of what a designer reads about it.
    private static string? WithNeeds(Type type, string? description)
    {
        var needs = SceneNeeds.Declared(type);
        if (needs.Count == 0) return description;
        var names = string.Join(", ", needs.Select(n => n.Conditional ? $"{n.Component.Name} (as its settings ask)" : n.Component.Name));
        var sentence = $"Needs in its scene: {names}.";
        return description is null ? sentence : $"{description} {sentence}";
    }

    // A fresh instance holds the defaults; a type that cannot be made off-world simply has none.
    private static object? NewInstance(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type) || type.IsAbstract) return null;
        try { return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null; }
        catch (TargetInvocationException) { return null; }
        catch (MemberAccessException) { return null; }
    }
}
