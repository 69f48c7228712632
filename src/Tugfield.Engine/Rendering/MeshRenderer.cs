namespace Tugfield.Engine;

/// <summary>Built-in shapes; each fits in a unit cube around the object's origin (a plane is 1 x 1 in x and z).</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Disc, Cone, Torus }

/// <summary>Draws a built-in shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Cube;

    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Draws a soft round shadow on the ground below the object.</summary>
    public bool Shadow { get; set; }
}
