using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A capsule along an axis of the object (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the capsule in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = Checked(value, "center"); OnShapeChanged(); }
    }

    /// <summary>Radius before scaling; it scales with the larger of the two cross axes.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = Checked(value, "radius"); OnShapeChanged(); }
    }

    /// <summary>Full height, end caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = Checked(value, "height"); OnShapeChanged(); }
    }

    /// <summary>The object's axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule's direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            OnShapeChanged();
        }
    }

    private protected override void ComputeShape(Transform t, ref WorldShape shape)
    {
        var s = t.LossyScale;
        float along, across;
        Quaternion axis;
        switch (_direction)
        {
            case 0: along = MathF.Abs(s.X); across = MaxAbs(s.Y, s.Z); axis = s_yToX; break;
            case 2: along = MathF.Abs(s.Z); across = MaxAbs(s.X, s.Y); axis = s_yToZ; break;
            default: along = MathF.Abs(s.Y); across = MaxAbs(s.X, s.Z); axis = Quaternion.Identity; break;
        }
        shape.Kind = ShapeKind.Capsule;
        shape.Center = Vector3.Transform(_center, t.LocalToWorld);
        shape.Rotation = t.Rotation * axis;
        shape.Radius = MathF.Abs(_radius) * across;
        shape.HalfLength = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - shape.Radius);
        shape.HalfExtents = Vector3.Zero;
    }
}
