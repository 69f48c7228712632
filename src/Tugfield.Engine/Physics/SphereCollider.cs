using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A sphere around <see cref="Center"/>, in the object's space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Checked(value, "center"); OnShapeChanged(); }
    }

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = Checked(value, "radius"); OnShapeChanged(); }
    }

    private protected override void ComputeShape(Transform t, ref WorldShape shape)
    {
        var s = t.LossyScale;
        shape.Kind = ShapeKind.Sphere;
        shape.Center = Vector3.Transform(_center, t.LocalToWorld);
        shape.Rotation = t.Rotation;
        shape.Radius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
        shape.HalfExtents = Vector3.Zero;
        shape.HalfLength = 0f;
    }
}
