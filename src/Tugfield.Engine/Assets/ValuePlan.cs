using System.Collections;
using System.Reflection;

namespace Tugfield.Engine;

/// <summary>A field value read once from a file; building an object turns it into the field's value.</summary>
internal abstract class ValuePlan
{
    /// <summary>The value to set; references inside it are queued on the build to be filled in later.</summary>
    public abstract object? Make(BuildRun run);
}

/// <summary>A value that is the same for every build: numbers, vectors, text, templates, named assets.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public object? Value { get; } = value;

    public override object? Make(BuildRun run) => Value;
}

/// <summary>A reference to an object of the tree being built, found by path when the plan was made.</summary>
internal sealed class RefPlan(Type type, string path, Site site, JsonTreeNode at) : ValuePlan
{
    public Type Type { get; } = type;
    public string Path { get; } = path;
    public Site Site { get; } = site;
    public JsonTreeNode At { get; } = at;

    /// <summary>The referenced node, relative to the plan; set once the whole file has been read.</summary>
    public int Node = -1;

    public override object? Make(BuildRun run) => throw new InvalidOperationException("references are resolved after the tree is built");

    public object? Resolve(BuildRun run, int nodeBase)
    {
        if (Node < 0) return null;
        var go = run.Objects[nodeBase + Node];
        if (Type == typeof(GameObject)) return go;
        if (Type == typeof(Transform) || Type == typeof(RectTransform))
            return Type.IsInstanceOfType(go.Transform) ? go.Transform : run.Fail(Site, At, $"'{Path}' has no {Type.Name}");
        // The exact type first: a type test per component is slow next to a type compare.
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType() == Type && !list[i].DestroyedFlag) return list[i];
        return go.GetComponent(Type) ?? run.Fail(Site, At, $"'{Path}' has no {Type.Name} component");
    }
}

/// <summary>A list or array; a new one for every build, since components change their lists.</summary>
internal sealed class ListPlan(Type listType, Type elementType, ValuePlan?[] items, bool compiled) : ValuePlan
{
    public int Count => items.Length;

    public ValuePlan? this[int index] => items[index];

    // Arrays of references are filled through object[] (array covariance), not through IList, which checks every store by reflection.
    private readonly bool _referenceArray = listType.IsArray && !elementType.IsValueType;
    private readonly Func<IList> _newList = listType.IsArray ? ArrayFactory(elementType, items.Length, compiled) : Factories.ListFactory(listType, compiled);

    private static Func<IList> ArrayFactory(Type elementType, int length, bool compiled)
    {
        if (!compiled) return () => Array.CreateInstance(elementType, length);
        var make = System.Linq.Expressions.Expression.Lambda<Func<IList>>(
            System.Linq.Expressions.Expression.Convert(System.Linq.Expressions.Expression.NewArrayBounds(elementType, System.Linq.Expressions.Expression.Constant(length)), typeof(IList))).Compile();
        return make;
    }

    public override object? Make(BuildRun run)
    {
        var list = _newList();
        if (_referenceArray)
        {
            var array = (object?[])list;
            for (int i = 0; i < items.Length; i++)
            {
                var item = items[i];
                if (item is RefPlan r) run.Later(new Pending(list, null, i, r, null));
                else if (item is not null) array[i] = item.Make(run);
            }
            return list;
        }
        bool isArray = listType.IsArray;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            object? v = item is null or RefPlan ? (elementType.IsValueType ? Factories.Default(elementType) : null) : item.Make(run);
            if (isArray) list[i] = v;
            else list.Add(v);
            if (item is RefPlan r) run.Later(new Pending(list, null, i, r, null));
        }
        return list;
    }
}

/// <summary>A record type written as a JSON object of its fields.</summary>
internal sealed class RecordPlan(Type type, (Action<object, object?> Set, ValuePlan Value, Site Site, JsonTreeNode At)[] fields, bool compiled) : ValuePlan
{
    public (Action<object, object?> Set, ValuePlan Value, Site Site, JsonTreeNode At)[] Fields => fields;

    private readonly Func<object> _create = Factories.Constructor(type, compiled);

    public override object? Make(BuildRun run)
    {
        var obj = _create();
        foreach (var (set, value, site, at) in fields)
        {
            if (value is RefPlan r) { run.Later(new Pending(obj, set, -1, r, null)); continue; }
            run.Set(set, obj, value.Make(run), site, at);
        }
        return obj;
    }
}

/// <summary>A call a scene event makes: a receiver found by path and an operation of its type.</summary>
internal sealed class CallPlan(RefPlan target, MethodInfo method, object? arg, bool hasArg)
{
    // A call with an argument becomes a typed delegate with the argument bound, so raising the event invokes no reflection.
    private readonly MethodInfo? _bindWithArg = hasArg
        ? typeof(CallPlan).GetMethod(nameof(WithArg), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(method.GetParameters()[0].ParameterType)
        : null;

    public RefPlan Target { get; } = target;

    public void Bind(SceneEvent ev, object receiver) =>
        ev.AddPersistent(_bindWithArg is not null
            ? (Action)_bindWithArg.Invoke(null, [method, receiver, arg])!
            : (Action)method.CreateDelegate(typeof(Action), receiver));

    private static Action WithArg<T>(MethodInfo method, object receiver, T arg)
    {
        var call = method.CreateDelegate<Action<T>>(receiver);
        return () => call(arg);
    }
}

/// <summary>A scene event with its calls; a new event for every build.</summary>
internal sealed class EventPlan(CallPlan[] calls) : ValuePlan
{
    public override object? Make(BuildRun run)
    {
        var ev = new SceneEvent();
        foreach (var c in calls) run.Later(new Pending(ev, null, -1, c.Target, c));
        return ev;
    }
}

/// <summary>A reference waiting for the whole tree: where it goes and what it names.</summary>
internal readonly record struct Pending(object Target, Action<object, object?>? Setter, int Index, RefPlan Ref, CallPlan? Call)
{
    public void Apply(BuildRun run, int nodeBase)
    {
        var value = Ref.Resolve(run, nodeBase);
        if (value is null) return;
        if (Call is not null) Call.Bind((SceneEvent)Target, value);
        else if (Setter is not null) run.Set(Setter, Target, value, Ref.Site, Ref.At);
        else ((IList)Target)[Index] = value;
    }
}
