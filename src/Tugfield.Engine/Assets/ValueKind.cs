using System.Numerics;

namespace Tugfield.Engine;

/// <summary>How a scene or template file writes a value of a member's type.</summary>
public enum ValueKind
{
    /// <summary>A JSON number that fits a single-precision float (or a double).</summary>
    Number,
    /// <summary>A JSON number without a fraction that fits the member's integer type.</summary>
    WholeNumber,
    /// <summary><c>true</c> or <c>false</c>.</summary>
    Boolean,
    /// <summary>A JSON string.</summary>
    Text,
    /// <summary>One of the enumeration's names, as text.</summary>
    Enum,
    /// <summary>Exactly two numbers <c>[x, y]</c>.</summary>
    Vector2,
    /// <summary>Exactly three numbers <c>[x, y, z]</c>.</summary>
    Vector3,
    /// <summary>Exactly four numbers <c>[x, y, z, w]</c>.</summary>
    Vector4,
    /// <summary>Three Euler angles in degrees, applied about z, then x, then y.</summary>
    Rotation,
    /// <summary>"#rrggbb", "#rrggbbaa", or a list of 3 or 4 numbers from 0 to 1.</summary>
    Colour,
    /// <summary>An object path, <c>{"ref": "path"}</c>, to the object, its transform or a component of the member's type.</summary>
    ObjectReference,
    /// <summary>A template's name.</summary>
    Template,
    /// <summary>The name of a material, a sound clip or another named asset.</summary>
    NamedAsset,
    /// <summary>A list of calls <c>{"target": {"ref": "path"}, "method": "Type.Method"}</c>.</summary>
    Event,
    /// <summary>A JSON list of the element type's values.</summary>
    List,
    /// <summary>A JSON object of the record type's bindable fields.</summary>
    Record,
    /// <summary>A type that files cannot write.</summary>
    Unsupported,
}

/// <summary>The one place that decides how a type is written in files; the loader and the schema share it.</summary>
public static class ValueKinds
{
    /// <summary>The kind of a member's type (a nullable type counts as its underlying type).</summary>
    public static ValueKind Of(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ValueKind.ObjectReference;
        if (type == typeof(SceneEvent)) return ValueKind.Event;
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return ValueKind.List;
        if (type == typeof(float) || type == typeof(double)) return ValueKind.Number;
        if (type == typeof(int) || type == typeof(long)) return ValueKind.WholeNumber;
        if (type == typeof(bool)) return ValueKind.Boolean;
        if (type == typeof(string)) return ValueKind.Text;
        if (type.IsEnum) return ValueKind.Enum;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Rotation;
        if (type == typeof(Color)) return ValueKind.Colour;
        if (type == typeof(Prefab)) return ValueKind.Template;
        if (AssetDatabase.HasResolver(type)) return ValueKind.NamedAsset;
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsPrimitive && type.Namespace != "System") return ValueKind.Record;
        return ValueKind.Unsupported;
    }

    /// <summary>The element type of a list or array type.</summary>
    public static Type ElementType(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];
}
