namespace Tugfield.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument: over the next step (with or without mass) or at once.</summary>
public enum ForceMode
{
    /// <summary>A force (or torque) applied over the next physics step: a heavier body speeds up less.</summary>
    Force,

    /// <summary>An acceleration in units per second², applied over the next physics step; mass is ignored.</summary>
    Acceleration,

    /// <summary>A change of momentum applied at once: velocity changes by the value over the mass (angular velocity through the inertia).</summary>
    Impulse,

    /// <summary>A change of velocity applied at once; mass is ignored.</summary>
    VelocityChange,
}
