using System.Numerics;

namespace Tugfield.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>A dynamic body that moves its object under gravity and forces; kinematic bodies follow their transform.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>A force over the next step (or an impulse or velocity change, by mode).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>A torque over the next step (or an angular impulse or velocity change, by mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
}
