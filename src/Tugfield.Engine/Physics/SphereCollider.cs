using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A sphere around <see cref="Center"/>, in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;
}
