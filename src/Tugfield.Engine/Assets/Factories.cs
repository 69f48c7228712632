using System.Collections;
using System.Linq.Expressions;

namespace Tugfield.Engine;

/// <summary>
/// Constructors and member setters compiled once per type, so building from a plan needs no
/// reflection. Compiling costs more than a few reflection calls, so a type or member is
/// compiled only once it has been used <see cref="CompileAfter"/> times: a scene object built
/// once never pays for it, a template built for every throw soon does.
/// </summary>
internal static class Factories
{
    public const int CompileAfter = 16;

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

    public static Func<IList> ListFactory(Type listType)
    {
        var make = Tiered(listType);
        return () => (IList)make();
    }

    /// <summary>A constructor that reflects for its first uses and is compiled after that.</summary>
    public static Func<object> Tiered(Type type)
    {
        int uses = 0;
        Func<object>? compiled = null;
        return () => compiled is not null ? compiled()
            : ++uses > CompileAfter ? (compiled = ObjectFactory(type))()
            : Activator.CreateInstance(type)!;
    }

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
