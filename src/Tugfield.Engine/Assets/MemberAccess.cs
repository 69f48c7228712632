using System.Reflection;

namespace Tugfield.Engine;

/// <summary>
/// A field or property that a scene file may set, by its exact name. The rule: public instance
/// fields and private ones marked <see cref="SerializeFieldAttribute"/>, and public properties
/// with a public setter, except run-time state marked <see cref="RuntimeStateAttribute"/>,
/// read-only fields, delegates and the object's own name, tag and enabled flag.
/// </summary>
internal sealed class MemberAccess
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberAccess(FieldInfo? f, PropertyInfo? p)
    {
        _field = f;
        _property = p;
        Kind = ValueKinds.Of(Type);
    }

    public string Name => Member.Name;

    /// <summary>
    /// Just one of _field and _property is set, because Scan passes null for the other; the members
    /// below rely on it.
    /// </summary>
    public Type Type => _field?.FieldType ?? _property!.PropertyType;

    /// <summary>How a file writes the member's value.</summary>
    public ValueKind Kind { get; }

    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    private Action<object, object?>? _setter;
    private int _uses;

    /// <summary>Sets the member; after a few uses through a compiled setter.</summary>
    public void SetFast(object target, object? value)
    {
        if (_setter is not null) { _setter(target, value); return; }
        if (++_uses == Factories.CompileAfter) _setter = Factories.Setter(Member, Type);
        Set(target, value);
    }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    private sealed class TypeMembers
    {
        public readonly Dictionary<string, MemberAccess> Bindable = new(StringComparer.Ordinal);
        public readonly List<MemberAccess> InOrder = [];
        public readonly HashSet<string> State = new(StringComparer.Ordinal);
    }

    private static readonly Dictionary<Type, TypeMembers> s_cache = [];

    private static TypeMembers Members(Type type)
    {
        if (!s_cache.TryGetValue(type, out var members))
        {
            members = Scan(type);
            s_cache[type] = members;
        }
        return members;
    }

    /// <summary>A public settable property by name, outside the binding rule (the enabled flag of a non-behaviour).</summary>
    public static MemberAccess? Property(Type type, string name) =>
        type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true, SetMethod.IsPublic: true } p ? new MemberAccess(null, p) : null;

    public static MemberAccess? Find(Type type, string name) => Members(type).Bindable.GetValueOrDefault(name);

    /// <summary>The bindable members' names, the type's own first, then its bases'.</summary>
    public static IEnumerable<string> Names(Type type) => Members(type).InOrder.Select(m => m.Name);

    /// <summary>The bindable members, in the same order as <see cref="Names"/>.</summary>
    public static IReadOnlyList<MemberAccess> All(Type type) => Members(type).InOrder;

    /// <summary>True when the name is a public member kept as run-time state, so a file may not set it.</summary>
    public static bool IsRuntimeState(Type type, string name) => Members(type).State.Contains(name);

    private static TypeMembers Scan(Type type)
    {
        var result = new TypeMembers();
        void Add(MemberAccess m)
        {
            if (result.Bindable.TryAdd(m.Name, m)) result.InOrder.Add(m);
        }
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetCustomAttribute<RuntimeStateAttribute>() is not null) { result.State.Add(f.Name); continue; }
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                Add(new MemberAccess(f, null));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (p.Name is "Enabled" or "Tag" or "Name") continue;
                if (p.GetCustomAttribute<RuntimeStateAttribute>() is not null) { result.State.Add(p.Name); continue; }
                Add(new MemberAccess(null, p));
            }
        }
        return result;
    }
}
