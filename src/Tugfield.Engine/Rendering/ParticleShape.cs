namespace Tugfield.Engine;

/// <summary>Where particles start and which way they fly: out of a ball, or up through a cone around the object's up axis.</summary>
public enum ParticleShape { Sphere, Cone }
