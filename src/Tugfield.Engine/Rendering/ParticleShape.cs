namespace Tugfield.Engine;

/// <summary>Where particles start and which way they fly: out of a ball, or up through a cone around the object's up axis.</summary>
public enum ParticleShape
{
    /// <summary>From inside a ball of the system's radius, outward in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the system's radius, within the cone's half-angle of the object's up axis.</summary>
    Cone,
}
