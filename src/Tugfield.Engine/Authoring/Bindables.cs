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
        var wanted = assemblies.ToHashSet();
        foreach (var a in wanted) ComponentTypes.RegisterAssembly(a);
        return [.. ComponentTypes.Known.Where(t => wanted.Contains(t.Assembly)).OrderBy(t => t.Name, StringComparer.Ordinal).Select(Describe)];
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
        return new BindableType(type.Name, type, DocComments.For(type.Assembly).Of(type), fields);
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
