namespace Tugfield.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument: over the next step (with or without mass) or at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
