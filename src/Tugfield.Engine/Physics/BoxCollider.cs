using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A box around <see cref="Center"/> of <see cref="Size"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}
