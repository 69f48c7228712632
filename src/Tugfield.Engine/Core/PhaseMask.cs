/*
 * Works out by reflection which frame callbacks a behaviour type provides and where it falls in
 * the start order. Both answers are cached per type in static dictionaries, so the reflection cost
 * is not paid on each lookup.
 */
using System.Reflection;

namespace Tugfield.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides, worked out once per type.</summary>
[Flags]
internal enum Phases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class PhaseMask
{
    private static readonly Dictionary<Type, Phases> s_masks = [];
    private static readonly Dictionary<Type, int> s_orders = [];

    public static Phases Of(Type type)
    {
        if (s_masks.TryGetValue(type, out var mask)) return mask;
        mask = Phases.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= Phases.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) mask |= Phases.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= Phases.LateUpdate;
        s_masks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Start order of a type: its own attribute, or one before the type it starts before.</summary>
    public static int StartOrder(Type type) => StartOrder(type, 0);

    /// <summary>
    /// If A has order 10, B starting before A gets 9, and C starting before B gets 8. The depth
    /// limit ends circular references: at depth 16 the attribute is ignored and the order is 0.
    /// </summary>
    private static int StartOrder(Type type, int depth)
    {
        if (s_orders.TryGetValue(type, out int order)) return order;
        order = 0;
        if (type.GetCustomAttribute<StartOrderAttribute>() is { } so) order = so.Order;
        else if (type.GetCustomAttribute<StartsBeforeAttribute>() is { } sb && depth < 16)
            order = StartOrder(sb.Other, depth + 1) - 1;
        s_orders[type] = order;
        return order;
    }
}
