using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Tugfield.Engine;

/// <summary>
/// The Jitter2 side: a static body per loose collider, a dynamic (or kinematic) body per
/// rigid body made of its object's solid colliders, and the step that moves them.
/// </summary>
internal sealed class Dynamics : IDisposable
{
    private const float MinSize = 1e-4f;

    // Jitter2 is tuned for steps of at most 1/60 s; two substeps keep the 0.02 s step stable.
    private readonly JitterWorld _world = new() { SubstepCount = 2 };

    // Loose colliders.

    /// <summary>Gives a collider that has no rigid body its static body, at its present pose.</summary>
    public void AddStatic(Collider c)
    {
        if (c.StaticBody is not null) return;
        c.JitterShape = CreateShape(c.Shape);
        c.BuiltSize = c.SizeKey;
        var body = _world.CreateRigidBody();
        body.AddShape(c.JitterShape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Tag = c;
        c.StaticBody = body;
        MoveStatic(c);
    }

    /// <summary>Moves (and if need be resizes) a collider's static body to its present pose.</summary>
    public static void MoveStatic(Collider c)
    {
        ref readonly var s = ref c.Shape;
        var body = c.StaticBody!;
        if (c.SizeKey != c.BuiltSize)
        {
            Resize(c.JitterShape!, s);
            c.BuiltSize = c.SizeKey;
        }
        // The orientation goes in directly: the position setter then refreshes the bounds once for both.
        body.Data.Orientation = s.Rotation;
        body.Position = s.Center;
        c.Stale = false;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with stale colliders whose Jitter2 static body lies in the box.</summary>
    public void GatherStaleStatics(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        var sink = new StaleSink(into);
        var box = new JBoundingBox(min, max);
        _world.DynamicTree.Query(ref sink, in box);
    }

    private readonly struct StaleSink(List<Collider> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody.Tag: Collider { Stale: true } c }) into.Add(c);
        }
    }

    public void RemoveStatic(Collider c)
    {
        if (c.StaticBody is null) return;
        _world.Remove(c.StaticBody);
        c.StaticBody = null;
        c.JitterShape = null;
    }

    // Rigid bodies.

    public void AddBody(Rigidbody rb, Vector3 velocity, Vector3 angularVelocity)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        // Gravity is added by the step itself, so it acts in the very step a body starts falling.
        body.AffectedByGravity = false;
        rb.Body = body;
        rb.DampingStep = float.NaN;
        Rebuild(rb);
        RefreshMotion(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    public void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.StoreVelocities(body.Velocity, body.AngularVelocity);
        _world.Remove(body);
        rb.Body = null;
        var colliders = rb.Link!.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].InBody = false;
    }

    /// <summary>Rebuilds a body's shapes and mass from its object's solid colliders, keeping its motion.</summary>
    public void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var toLocal = Quaternion.Conjugate(rotation);
        var colliders = rb.Link!.Colliders;

        var weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            RemoveStatic(c);
            float v = MathF.Max(c.Shape.Volume, 1e-9f);
            weighted += Vector3.Transform(c.Shape.Center - position, toLocal) * v;
            volume += v;
        }
        var com = volume > 0f ? weighted / volume : Vector3.Zero;
        rb.CenterOfMass = com;

        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.InBody = false;
            if (c.IsTrigger) continue;
            var offset = Vector3.Transform(c.Shape.Center - position, toLocal) - com;
            var turn = JMatrix.CreateFromQuaternion(toLocal * c.Shape.Rotation);
            c.JitterShape = CreateShape(c.Shape);
            c.BuiltSize = c.SizeKey;
            c.ShapeEdited = false;
            body.AddShape(new TransformedShape(c.JitterShape, offset, turn), MassInertiaUpdateMode.Preserve);
            c.InBody = true;
        }
        RefreshMass(rb);
        Teleport(rb);
    }

    public void RefreshMass(Rigidbody rb) => rb.Body!.SetMassInertia(rb.Mass);

    public void RefreshMotion(Rigidbody rb)
    {
        var body = rb.Body!;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    /// <summary>Puts the body where its transform is, keeping its velocities.</summary>
    public static void Teleport(Rigidbody rb)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        rb.Body!.Orientation = rotation;
        rb.Body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
    }

    /// <summary>One step: gathered forces, the Jitter2 step, and the poses written back to the transforms.</summary>
    public void Step(float dt, List<Rigidbody> bodies)
    {
        var gravityStep = Physics.Gravity * dt;
        for (int i = 0; i < bodies.Count; i++) Prepare(bodies[i], dt, gravityStep);
        _world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            Quaternion rotation = body.Orientation;
            Vector3 position = body.Position;
            var t = rb.Transform;
            t.SetPositionAndRotation(position - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            rb.Link!.WrittenVersion = t.Version;
        }
    }

    private static void Prepare(Rigidbody rb, float dt, Vector3 gravityStep)
    {
        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            rb.Force = rb.Acceleration = rb.Torque = rb.AngularAcceleration = Vector3.Zero;
            return;
        }
        if (rb.DampingStep != dt)
        {
            body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            rb.DampingStep = dt;
        }
        // Written straight into the body's data: a resting body must still be free to fall asleep.
        if (rb.UseGravity && body.IsActive) body.Data.Velocity += (JVector)gravityStep;
        if (rb.Force == Vector3.Zero && rb.Acceleration == Vector3.Zero && rb.Torque == Vector3.Zero && rb.AngularAcceleration == Vector3.Zero) return;
        var dv = (rb.Force / rb.Mass + rb.Acceleration) * dt;
        var dw = (ApplyInverseInertia(body, rb.Torque) + rb.AngularAcceleration) * dt;
        rb.Force = rb.Acceleration = rb.Torque = rb.AngularAcceleration = Vector3.Zero;
        body.Velocity = (Vector3)body.Velocity + dv;
        body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        body.SetActivationState(true);
    }

    /// <summary>The angular velocity change a torque impulse makes, through the body's world inertia.</summary>
    public static Vector3 ApplyInverseInertia(JitterBody body, Vector3 torque)
    {
        Quaternion q = body.Orientation;
        JVector local = Vector3.Transform(torque, Quaternion.Conjugate(q));
        var inverse = body.InverseInertia;
        JVector turned = JVector.Transform(local, inverse);
        return Vector3.Transform(turned, q);
    }

    private static RigidBodyShape CreateShape(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => new BoxShape(Vector3.Max(s.HalfExtents * 2f, new Vector3(MinSize))),
        ShapeKind.Capsule => new CapsuleShape(MathF.Max(s.Radius, MinSize), s.HalfLength * 2f),
        _ => new SphereShape(MathF.Max(s.Radius, MinSize)),
    };

    private static void Resize(RigidBodyShape shape, in WorldShape s)
    {
        switch (shape)
        {
            case BoxShape box: box.Size = Vector3.Max(s.HalfExtents * 2f, new Vector3(MinSize)); break;
            case CapsuleShape capsule:
                capsule.Radius = MathF.Max(s.Radius, MinSize);
                capsule.Length = s.HalfLength * 2f;
                break;
            case SphereShape sphere: sphere.Radius = MathF.Max(s.Radius, MinSize); break;
        }
    }

    public void Dispose() => _world.Dispose();
}
