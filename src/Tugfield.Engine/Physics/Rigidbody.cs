using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tugfield.Engine;

/// <summary>
/// A dynamic body that moves its object under gravity, forces and contacts, made of the
/// colliders on the same object; kinematic bodies follow their transform instead.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? Owner;
    internal BodyLink? Link;
    internal JitterBody? Body;
    /// <summary>Centre of mass in the object's rotated frame, from its position.</summary>
    internal Vector3 CenterOfMass;
    /// <summary>Force and acceleration (and their angular kin) gathered for the next step.</summary>
    internal Vector3 Force, Acceleration, Torque, AngularAcceleration;
    /// <summary>The step length the damping was worked out for; NaN forces a refresh.</summary>
    internal float DampingStep = float.NaN;

    /// <summary>Mass in kilograms; the inertia scales with it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            if (Body is not null) Owner!.Dynamics!.RefreshMass(this);
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls on this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is not moved by forces or contacts; it follows its transform and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Owner!.Dynamics!.RefreshMotion(this);
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); DampingStep = float.NaN; }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); DampingStep = float.NaN; }
    }

    /// <summary>Velocity in world units per second.</summary>
    [RuntimeState]
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    [RuntimeState]
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>A force over the next step (or an impulse or velocity change, by mode).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Acceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>A torque over the next step (or an angular impulse or velocity change, by mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: AngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += Body is null ? torque / _mass : Dynamics.ApplyInverseInertia(Body, torque); break;
            default: AngularVelocity += torque; break;
        }
    }

    /// <summary>Keeps the velocities a removed Jitter2 body had, for when the body comes back.</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal void RefreshRegistration()
    {
        bool want = IsAttached && !DestroyedFlag && GameObject.ActiveInHierarchy;
        if (want == (Owner is not null)) return;
        if (want) World.Current.Physics.Register(this);
        else Owner!.Unregister(this);
    }

    internal override void OnAttached() => RefreshRegistration();

    internal override void OnRemoved() => Owner?.Unregister(this);

    internal override void OnActiveChanged(bool active) => RefreshRegistration();
}
