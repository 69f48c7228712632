namespace Tugfield.Engine;

/// <summary>Built-in shapes; each fits in a unit cube around the object's origin (a plane is 1 x 1 in x and z).</summary>
/// <remarks>
/// Plane lies in x and z facing up; Quad and Disc stand in x and y facing −z (turn them 90° about x to lay them on
/// the ground); Cylinder, Capsule and Cone stand along y; Torus lies flat around y.
/// </remarks>
public enum MeshKind { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Disc, Cone, Torus }

/// <summary>Draws a built-in shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    internal int RenderIndex = -1;

    public MeshKind Mesh { get; set; } = MeshKind.Cube;

    /// <summary>The look; null draws a plain grey. Swapping it at run time takes effect the next frame.</summary>
    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Draws a soft round shadow on the ground below the object.</summary>
    public bool Shadow { get; set; }

    /// <summary>Size of the shadow relative to the object's width.</summary>
    public float ShadowScale { get; set; } = 1f;

    /// <summary>True when the renderer draws this frame: enabled and on an active object.</summary>
    public bool IsVisible => Enabled && IsAttached && !DestroyedFlag && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}
