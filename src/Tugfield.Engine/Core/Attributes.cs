namespace Tugfield.Engine;

/// <summary>A private field that scene and template files may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>
/// A public field or property that the game keeps as run-time state: other components read or
/// write it, but scene and template files may not set it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute;

/// <summary>
/// A text field that names an object below the component's own object by path ("Arm/Hand"; ""
/// or "." is the object itself). The loader checks that the path names an object when the file loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ObjectPathAttribute : Attribute;

/// <summary>Start order of a component type: lower starts first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Components of this type start before those of <see cref="Other"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartsBeforeAttribute(Type other) : Attribute
{
    public Type Other { get; } = other;
}
