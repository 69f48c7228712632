using System.Collections;
using System.Linq.Expressions;

namespace Tugfield.Engine;

/// <summary>
/// Constructors and member setters compiled once per type or member, so building a template's
/// instance needs no reflection. Templates get them when their plan is made, so the compiling
/// happens while the scene loads, never in play; a scene's own objects are built once and keep
/// the reflection calls, which cost less than compiling.
/// </summary>
internal static class Factories
{

    private static readonly Dictionary<Type, Func<object>> s_objects = [];
    private static readonly Dictionary<Type, object?> s_defaults = [];

    public static readonly object True = true;
    public static readonly object False = false;

    public static Func<object> ObjectFactory(Type type)
    {
        if (!s_objects.TryGetValue(type, out var f))
        {
            f = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
            s_objects[type] = f;
        }
        return f;
    }

    public static Func<IList> ListFactory(Type listType, bool compiled)
    {
        var make = Constructor(listType, compiled);
        return () => (IList)make();
    }

    /// <summary>A parameterless constructor: compiled, or through reflection.</summary>
    public static Func<object> Constructor(Type type, bool compiled) =>
        compiled ? ObjectFactory(type) : () => Activator.CreateInstance(type)!;

    public static object? Default(Type valueType)
    {
        if (!s_defaults.TryGetValue(valueType, out var d))
        {
            d = Activator.CreateInstance(valueType);
            s_defaults[valueType] = d;
        }
        return d;
    }

    /// <summary>A setter for a field or property of a class; value-type records keep the reflection setter.</summary>
    public static Action<object, object?>? Setter(System.Reflection.MemberInfo member, Type valueType)
    {
        var declaring = member.DeclaringType!;
        if (declaring.IsValueType) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var instance = Expression.Convert(target, declaring);
        var typed = Expression.Convert(value, valueType);
        Expression body = member switch
        {
            System.Reflection.FieldInfo f => Expression.Assign(Expression.Field(instance, f), typed),
            System.Reflection.PropertyInfo p => Expression.Call(instance, p.SetMethod!, typed),
            _ => throw new ArgumentException("a setter needs a field or a property", nameof(member)),
        };
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }
}
