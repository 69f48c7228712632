namespace Tugfield.Engine;

/// <summary>The local transform value an animation track drives: position, rotation (Euler degrees) or scale.</summary>
public enum AnimatedProperty { Position, Rotation, Scale }
