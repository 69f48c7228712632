using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Built-in shapes; each fits in a unit cube around the object's origin (a plane is 1 x 1 in x and z).</summary>
/// <remarks>
/// Plane lies in x and z facing up; Quad and Disc stand in x and y facing −z (turn them 90° about x to lay them on
/// the ground); Cylinder, Capsule and Cone stand along y; Torus lies flat around y.
/// </remarks>
public enum MeshKind
{
    /// <summary>A 1 × 1 × 1 box.</summary>
    Cube,

    /// <summary>A ball of diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1 along y, closed at both ends.</summary>
    Cylinder,

    /// <summary>Diameter 0.5 with rounded ends, height 1 along y.</summary>
    Capsule,

    /// <summary>A flat 1 × 1 square in x and z facing up.</summary>
    Plane,

    /// <summary>A flat 1 × 1 square in x and y facing −z.</summary>
    Quad,

    /// <summary>A flat round disc of diameter 1 in x and y facing −z.</summary>
    Disc,

    /// <summary>Base of diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>A ring around y: tube radius 0.15 at 0.35 from the centre.</summary>
    Torus,
}

/// <summary>Draws a built-in shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    internal int RenderIndex = -1;

    /// <summary>The built-in shape drawn, scaled by the object's transform.</summary>
    public MeshKind Mesh { get; set; } = MeshKind.Cube;

    /// <summary>The look; null draws a plain grey. Swapping it at run time takes effect the next frame.</summary>
    public Material? Material { get; set; }

    /// <summary>A disabled renderer draws nothing; the object itself stays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws a soft round shadow on the ground below the object.</summary>
    public bool Shadow { get; set; }

    /// <summary>Size of the shadow relative to the object's width.</summary>
    public float ShadowScale { get; set; } = 1f;

    private Vector3 _offset;
    private Quaternion _offsetRotation = Quaternion.Identity;
    private Vector3 _offsetScale = Vector3.One;
    private Matrix4x4 _pose = Matrix4x4.Identity;
    private bool _posed;

    /// <summary>
    /// Where the shape sits on its object, in the object's space (metres). One object can draw several
    /// parts this way, a creature's eyes and feet, without a child object for each.
    /// </summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; Pose(); }
    }

    /// <summary>The shape's turn on its object (a file writes Euler degrees).</summary>
    public Quaternion OffsetRotation
    {
        get => _offsetRotation;
        set { _offsetRotation = value; Pose(); }
    }

    /// <summary>The shape's size on its object, before the object's own scale.</summary>
    public Vector3 OffsetScale
    {
        get => _offsetScale;
        set { _offsetScale = value; Pose(); }
    }

    /// <summary>True when the shape has a pose of its own on the object.</summary>
    public bool HasOffset => _posed;

    /// <summary>The shape's placement in the world: its pose on the object, then the object's transform.</summary>
    public Matrix4x4 LocalToWorld => _posed ? _pose * Transform.LocalToWorld : Transform.LocalToWorld;

    /// <summary>The centre of the shape in the world.</summary>
    public Vector3 WorldPosition => _posed ? Vector3.Transform(_offset, Transform.LocalToWorld) : Transform.Position;

    private void Pose()
    {
        _pose = Matrix4x4.CreateScale(_offsetScale) * Matrix4x4.CreateFromQuaternion(_offsetRotation) * Matrix4x4.CreateTranslation(_offset);
        _posed = !_pose.IsIdentity;
    }

    /// <summary>True when the renderer draws this frame: enabled and on an active object.</summary>
    public bool IsVisible => Enabled && IsAttached && !DestroyedFlag && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}
