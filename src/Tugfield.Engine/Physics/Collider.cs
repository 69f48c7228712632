using System.Numerics;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tugfield.Engine;

/// <summary>
/// Base of the colliders: a shape that follows its object's transform (scale and parents
/// included), found by queries on its object's layer and collided with by rigid bodies.
/// A trigger reports entries instead of blocking.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;

    /// <summary>A trigger reports entries instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            var owner = Owner;
            owner?.Unregister(this);
            _isTrigger = value;
            owner?.Register(this);
        }
    }

    /// <summary>A disabled collider takes no part in queries, contacts or triggers.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>The rigid body this collider moves with, if it has one on its object.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Body;

    /// <summary>The physics this collider is registered with; null while it takes no part.</summary>
    internal PhysicsWorld? Owner;
    internal BodyLink? Link;
    internal int Id;
    internal int LayerBit;
    internal WorldShape Shape;
    internal Vector3 BoundsMin, BoundsMax;
    /// <summary>Set when a shape property changed, so a body rebuilds its mass.</summary>
    internal bool ShapeEdited;

    // Where the grid keeps it.
    internal int GridSlot = -1;
    internal CellRange Cells;
    internal bool InLargeList;
    internal int LargeSlot;

    // Its Jitter2 side: a static body of its own, or a shape in its rigid body.
    internal RigidBodyShape? JitterShape;
    internal JitterBody? StaticBody;
    /// <summary>Jitter2 does not have this collider's present pose yet (it is pushed when a body comes near).</summary>
    internal bool Stale;
    internal bool InBody;
    internal Vector4 BuiltSize;

    internal bool IsRegistered => Owner is not null;

    /// <summary>Computes the world-space shape from the transform.</summary>
    private protected abstract void ComputeShape(Transform t, ref WorldShape shape);

    internal void RefreshPose()
    {
        ComputeShape(Transform, ref Shape);
        // A sphere's axes are never read.
        if (Shape.Kind != ShapeKind.Sphere) Shape.SetAxes();
        Shape.GetBounds(out BoundsMin, out BoundsMax);
    }

    /// <summary>The sizes that a Jitter2 shape needs; a change means the shape must be resized.</summary>
    internal Vector4 SizeKey => Shape.Kind == ShapeKind.Box ? new(Shape.HalfExtents, 0f) : new(Shape.Radius, Shape.HalfLength, 0f, 0f);

    /// <summary>The largest size or offset a collider takes, as for placements: far beyond any level, and small enough that
    /// the physics library's tree, which refuses bounds past about 1e16, stays sound with any scale.</summary>
    public const float MaxExtent = 100_000f;

    // A collider too big for the physics library would leave a half-added body that fails every step after.
    private protected static float Checked(float value, string what) =>
        float.IsFinite(value) && Math.Abs(value) <= MaxExtent ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"{what} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range (at most ±{MaxExtent:0})");

    private protected static System.Numerics.Vector3 Checked(System.Numerics.Vector3 value, string what)
    {
        Checked(value.X, what);
        Checked(value.Y, what);
        Checked(value.Z, what);
        return value;
    }

    private protected void OnShapeChanged()
    {
        if (Link is null) return;
        ShapeEdited = true;
        Link.MarkMoved();
    }

    internal void RefreshRegistration()
    {
        bool want = IsAttached && !DestroyedFlag && _enabled && GameObject.ActiveInHierarchy;
        if (want == IsRegistered) return;
        if (want) World.Current.Physics.Register(this);
        else Owner!.Unregister(this);
    }

    internal override void OnAttached() => RefreshRegistration();

    internal override void OnRemoved() => Owner?.Unregister(this);

    internal override void OnActiveChanged(bool active) => RefreshRegistration();

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
