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

/// <summary>
/// A template field (one template or a list of them) whose templates must carry a component of
/// <see cref="Component"/>'s type on their root object: the code that builds them relies on it, so
/// a file naming a template of another kind is refused when it loads instead of failing in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateWithAttribute(Type component) : Attribute
{
    /// <summary>The component type each named template's root object must carry.</summary>
    public Type Component { get; } = component;
}

/// <summary>Start order of a component type: lower starts first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    /// <summary>Lower values start earlier; types with equal order start in creation order.</summary>
    public int Order { get; } = order;
}

/// <summary>Components of this type start before those of <see cref="Other"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartsBeforeAttribute(Type other) : Attribute
{
    /// <summary>The component type that must start after this one.</summary>
    public Type Other { get; } = other;
}

/// <summary>
/// A component that finds a <see cref="Component"/> of the scene at run time (through a static slot the
/// other fills when it wakes, or through events only it raises) and fails or does nothing without one.
/// A scene that holds this component, or a template it builds or spawns that does, but no awake
/// component of that type is refused when it loads, naming the component that needs it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsInSceneAttribute(Type component) : Attribute
{
    /// <summary>The component type the scene must hold (or one derived from it) on an object that starts active.</summary>
    public Type Component { get; } = component;

    /// <summary>A bool field, property or parameterless method of the needing component that tells whether this instance needs it; unset for always.</summary>
    public string? When { get; set; }
}
