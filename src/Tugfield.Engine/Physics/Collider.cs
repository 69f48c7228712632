namespace Tugfield.Engine;

/// <summary>Base of the colliders; the physics layer fills in shapes and queries.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
