/*
 * Exercises bodies as they rest, slide, fall, spin, follow a kinematic transform and lose their
 * Rigidbody. Broad behaviour tests run through Step and StepSeconds and accept ranges, since
 * contacts and friction make exact values fragile. Tests with a formula call World.Physics.Step
 * with Dt instead, so the number and size of steps are known and the result can be computed. In
 * both styles the outcome is read from Transform and from the body's velocities after stepping.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

public class RigidbodyTests : WorldTest
{
    private const float Dt = 0.02f;

    [Fact]
    public void BodyRestsOnTheGroundThenSlidesOffTheLedgeAndFalls()
    {
        Make.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), Make.Ground);
        var crate = Make.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.GameObject.AddComponent<Rigidbody>();

        StepSeconds(1f);
        // The ledge's top is at y = 0, so the crate's centre should rest near 0.5; the range
        // allows slight sinking into the contact.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.51f);
        Assert.True(Rotations.Angle(Quaternion.Identity, crate.Transform.Rotation) < 1f);
        Assert.True(body.Velocity.Length() < 0.05f);

        body.Velocity = new Vector3(4, 0, 0);
        StepSeconds(1.5f);
        // The ledge ends at x = 2 and the crate is 0.5 from centre to side, so past 2.5 it has
        // cleared the edge.
        Assert.True(crate.Transform.Position.X > 2.5f, $"x {crate.Transform.Position.X}");
        Assert.True(crate.Transform.Position.Y < -2f, $"y {crate.Transform.Position.Y}");
        Assert.True(body.Velocity.Y < -5f);
        AssertNoErrors();
    }

    [Fact]
    public void CreatureThatRunsOffTheEdgeGetsABodyAtRunTimeAndFallsTumbling()
    {
        Make.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), Make.Ground);
        var creature = Make.Capsule("Creature", new Vector3(0, 0.5f, 0), 0.25f, 1f, 1, Make.Cibi);
        // Thirty moves of 0.1 carry the creature to x = 3, past the ground's edge at 2. Having no
        // body it does not fall, which the unchanged height of 0.5 confirms.
        for (int i = 0; i < 30; i++)
        {
            creature.Transform.Position += new Vector3(0.1f, 0, 0);
            Step();
        }
        Assert.False(Engine.Physics.Raycast(creature.Transform.Position, -Vector3.UnitY, 1f, 1 << Make.Ground));
        Assert.Equal(0.5f, creature.Transform.Position.Y, 4);

        var body = creature.GameObject.AddComponent<Rigidbody>();
        // The torque is applied before any step has seen the new body, so it must be kept until
        // the first one runs. The link from collider to body must likewise exist at once.
        body.AddTorque(new Vector3(0, 0, 5));
        Assert.Same(body, creature.AttachedRigidbody);
        Step(2);
        Assert.True(body.AngularVelocity.Z > 1f, $"spin {body.AngularVelocity}");

        StepSeconds(1f);
        Assert.True(creature.Transform.Position.Y < -3f, $"y {creature.Transform.Position.Y}");
        Assert.True(Rotations.Angle(Quaternion.Identity, creature.Transform.Rotation) > 30f);
        // Starting 5 units above the fallen creature, the ray shows that queries follow a pose
        // written by the simulation.
        Assert.True(Engine.Physics.Raycast(creature.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << Make.Cibi));
        Assert.Same(creature, hit.Collider);
        AssertNoErrors();
    }

    /// <summary>
    /// With a vector of 2, mass 2 and a step of 0.02: Force gives 2 / 2 × 0.02 = 0.02, Acceleration
    /// 2 × 0.02 = 0.04, Impulse 2 / 2 = 1, and VelocityChange 2 unchanged.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        var ball = Make.Sphere("Ball", new Vector3(0, 10, 0), 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;

        body.AddForce(new Vector3(2, 0, 0), mode);
        Time.FixedDeltaTime = Dt;
        World.Physics.Step(Dt);
        // The second step shows that a force acts for one step and is then cleared; if it stayed,
        // the Force case would end at 0.04 instead of 0.02.
        World.Physics.Step(Dt);

        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
        // Two full steps of travel are expected, so the new velocity must already move the body in
        // the step that changes it.
        Assert.Equal(expected * Dt * 2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void FallsUnderGravityAndKinematicBodiesFollowTheirTransform()
    {
        var ball = Make.Sphere("Ball", new Vector3(0, 100, 0), 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.Drag = 0f;
        for (int i = 0; i < 50; i++) World.Physics.Step(Dt);
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        // Velocity is updated before position, so step k drops the ball by k × g × Dt². Summed
        // over 50 steps that is 9.81 × 0.0004 × 1275 ≈ 5.00, not the 4.905 of the continuous
        // formula.
        Assert.Equal(100f - 9.81f * Dt * Dt * 50 * 51 / 2, ball.Transform.Position.Y, 2);

        body.IsKinematic = true;
        // Made kinematic while still falling, the body must drop its old motion and stay exactly
        // where the transform puts it.
        ball.Transform.Position = new Vector3(3, 3, 3);
        for (int i = 0; i < 5; i++) World.Physics.Step(Dt);
        Assert.Equal(new Vector3(3, 3, 3), ball.Transform.Position);
    }

    [Fact]
    public void BodyTurnsAboutItsCentreOfMassNotItsPivot()
    {
        var creature = new GameObject("Creature");
        var box = creature.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        var body = creature.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0f;

        body.AddTorque(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        for (int i = 0; i < 25; i++) World.Physics.Step(Dt);

        Assert.True(Rotations.Angle(Quaternion.Identity, creature.Transform.Rotation) > 60f);
        // The box sits 0.5 above the pivot. Spinning at 3 radians per second for 0.5 seconds turns
        // it about 86°; its centre stays put while the pivot swings around it by roughly 0.68.
        Make.Near(new Vector3(0, 0.5f, 0), creature.Transform.TransformPoint(box.Center), 1e-3f);
        Assert.True(creature.Transform.Position.Length() > 0.3f);
    }

    [Fact]
    public void ColliderWhoseBodyIsRemovedStaysPutAndCarriesOthers()
    {
        var shelf = Make.Box("Shelf", new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2));
        var shelfBody = shelf.GameObject.AddComponent<Rigidbody>();
        World.Physics.Step(Dt);
        // One step has run, so the shelf has already dropped by 9.81 × 0.02² ≈ 0.004. Removing the
        // body must freeze it at that height, not return it to 2.
        EngineObject.DestroyImmediate(shelfBody);
        var crate = Make.Sphere("Crate", new Vector3(0, 4, 0), 0.5f);
        crate.GameObject.AddComponent<Rigidbody>();

        for (int i = 0; i < 100; i++) World.Physics.Step(Dt);

        Assert.Equal(2f - 0.02f * 0.02f * 9.81f, shelf.Transform.Position.Y, 3);
        // The shelf's top is near 2.246, so a resting ball of radius 0.5 has its centre near
        // 2.746.
        Assert.InRange(crate.Transform.Position.Y, 2.7f, 2.76f);
    }
}
