using System.Reflection;

namespace Tugfield.Engine;

/// <summary>A field or property that a scene file may set, by its exact name.</summary>
internal sealed class MemberAccess
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberAccess(FieldInfo? f, PropertyInfo? p)
    {
        _field = f;
        _property = p;
    }

    public Type Type => _field?.FieldType ?? _property!.PropertyType;

    /// <summary>The field or property itself, for tools that describe it.</summary>
    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    private static readonly Dictionary<Type, Dictionary<string, MemberAccess>> s_cache = [];

    public static MemberAccess? Find(Type type, string name)
    {
        if (!s_cache.TryGetValue(type, out var members))
        {
            members = Scan(type);
            s_cache[type] = members;
        }
        return members.GetValueOrDefault(name);
    }

    public static IEnumerable<string> Names(Type type)
    {
        Find(type, "");
        return s_cache[type].Keys;
    }

    private static Dictionary<string, MemberAccess> Scan(Type type)
    {
        var result = new Dictionary<string, MemberAccess>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<NonSerializedFieldAttribute>() is not null) continue;
                bool visible = f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                if (!visible || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                result.TryAdd(f.Name, new MemberAccess(f, null));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (p.Name is "Enabled" or "Tag" or "Name") continue;
                result.TryAdd(p.Name, new MemberAccess(null, p));
            }
        }
        return result;
    }
}
