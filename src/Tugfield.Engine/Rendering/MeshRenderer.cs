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

    // Immutable and shared: every creature of a template points at the same ten poses instead of
    // carrying ten matrices of its own.
    private PartPose _pose = PartPose.None;

    /// <summary>
    /// Where the shape sits on its object, in the object's space (metres). One object can draw several
    /// parts this way, a creature's eyes and feet, without a child object for each.
    /// </summary>
    public Vector3 Offset
    {
        get => _pose.Offset;
        set => _pose = PartPose.Of(value, _pose.Rotation, _pose.Scale);
    }

    /// <summary>The shape's turn on its object (a file writes Euler degrees).</summary>
    public Quaternion OffsetRotation
    {
        get => _pose.Rotation;
        set => _pose = PartPose.Of(_pose.Offset, value, _pose.Scale);
    }

    /// <summary>The shape's size on its object, before the object's own scale.</summary>
    public Vector3 OffsetScale
    {
        get => _pose.Scale;
        set => _pose = PartPose.Of(_pose.Offset, _pose.Rotation, value);
    }

    /// <summary>True when the shape has a pose of its own on the object.</summary>
    public bool HasOffset => _pose.Posed;

    /// <summary>The shape's placement in the world: its pose on the object, then the object's transform.</summary>
    public Matrix4x4 LocalToWorld => _pose.Posed ? _pose.Matrix * Transform.LocalToWorld : Transform.LocalToWorld;

    /// <summary>The centre of the shape in the world.</summary>
    public Vector3 WorldPosition => _pose.Posed ? Vector3.Transform(_pose.Offset, Transform.LocalToWorld) : Transform.Position;

    /// <summary>True when the renderer draws this frame: enabled and on an active object.</summary>
    public bool IsVisible => Enabled && IsAttached && !DestroyedFlag && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}

/// <summary>A part's pose on its object; poses with the same values are one shared instance.</summary>
internal sealed class PartPose
{
    // Past this many different poses new ones are no longer kept, so code that moves parts every
    // frame cannot grow the table without end; those poses are simply not shared.
    private const int MaxKept = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Key, PartPose> s_kept = new();

    public static readonly PartPose None = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public readonly Vector3 Offset;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;
    public readonly Matrix4x4 Matrix;
    public readonly bool Posed;

    private PartPose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        (Offset, Rotation, Scale) = (offset, rotation, scale);
        Matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
        Posed = !Matrix.IsIdentity;
    }

    public static PartPose Of(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var key = new Key(offset, rotation, scale);
        if (s_kept.TryGetValue(key, out var kept)) return kept;
        var pose = new PartPose(offset, rotation, scale);
        return s_kept.Count < MaxKept ? s_kept.GetOrAdd(key, pose) : pose;
    }

    // Compared bit for bit: -0 and 0 (or two NaNs) give matrices that need not be the same bits.
    private readonly record struct Key
    {
        private readonly int _ox, _oy, _oz, _rx, _ry, _rz, _rw, _sx, _sy, _sz;

        public Key(Vector3 o, Quaternion r, Vector3 s)
        {
            (_ox, _oy, _oz) = (Bits(o.X), Bits(o.Y), Bits(o.Z));
            (_rx, _ry, _rz, _rw) = (Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W));
            (_sx, _sy, _sz) = (Bits(s.X), Bits(s.Y), Bits(s.Z));
        }

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }
}
