namespace Tugfield.Engine;

/// <summary>The local transform value an animation track drives: position, rotation (Euler degrees) or scale.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, in the parent's units.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    Rotation,

    /// <summary>Local scale factors.</summary>
    Scale,
}
