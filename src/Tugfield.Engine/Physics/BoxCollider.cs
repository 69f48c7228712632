using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A box around <see cref="Center"/> of <see cref="Size"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Checked(value, "center"); OnShapeChanged(); }
    }

    /// <summary>Edge lengths in the object's space; the object's scale multiplies them.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Checked(value, "size"); OnShapeChanged(); }
    }

    private protected override void ComputeShape(Transform t, ref WorldShape shape)
    {
        shape.Kind = ShapeKind.Box;
        shape.Center = Vector3.Transform(_center, t.LocalToWorld);
        shape.Rotation = t.Rotation;
        shape.HalfExtents = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        shape.Radius = 0f;
        shape.HalfLength = 0f;
    }
}
