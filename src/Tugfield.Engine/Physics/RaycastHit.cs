using System.Numerics;

namespace Tugfield.Engine;

/// <summary>What a ray hit: the collider, the point, the surface normal and the distance along the ray.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point;
    /// <summary>Unit surface normal at the point, facing out of the collider.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The object the collider belongs to.</summary>
    public readonly GameObject GameObject => Collider.GameObject;
}
