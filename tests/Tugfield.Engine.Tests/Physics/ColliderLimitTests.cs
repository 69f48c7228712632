/*
 * Gives box, sphere and capsule setters sizes that are huge, infinite or not a number and expects
 * a refusal that starts with the field's name. A small scene with a crate above a ground is then
 * stepped to show that physics still runs. A second test builds the ground at exactly
 * Collider.MaxExtent and checks where the crate settles.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>Collider sizes past the physics library's reach are refused at the setter, where a file's loader names the field.</summary>
public class ColliderLimitTests : WorldTest
{
    /// <summary>
    /// Each action adds the component before it sets the value, so after the refusal the world
    /// still holds that collider. Negative entries show that magnitude counts, not just the upper
    /// end.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> TooBig => new()
    {
        { "size", go => go.AddComponent<BoxCollider>().Size = new Vector3(1e23f, 1, 1) },
        { "size", go => go.AddComponent<BoxCollider>().Size = new Vector3(1, float.NaN, 1) },
        { "center", go => go.AddComponent<BoxCollider>().Center = new Vector3(0, 0, -1e18f) },
        { "radius", go => go.AddComponent<SphereCollider>().Radius = 1e20f },
        { "radius", go => go.AddComponent<SphereCollider>().Radius = float.PositiveInfinity },
        { "height", go => go.AddComponent<CapsuleCollider>().Height = 2e5f },
        { "radius", go => go.AddComponent<CapsuleCollider>().Radius = -1e30f },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void ASizePastTheLimitIsRefusedAndThePhysicsStepsOnWithoutErrors(string field, Action<GameObject> set)
    {
        Make.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Make.Ground);
        var crate = Make.Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.GameObject.AddComponent<Rigidbody>();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => set(new GameObject("Huge")));
        Assert.StartsWith(field + " ", e.Message);

        StepSeconds(0.5f);
        AssertNoErrors();
    }

    [Fact]
    public void TheLargestSizeStillSteps()
    {
        Make.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(Collider.MaxExtent, 1, Collider.MaxExtent), Make.Ground);
        var crate = Make.Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.GameObject.AddComponent<Rigidbody>();
        StepSeconds(1f);
        // The ground's top lies at -0.5 + 0.5 = 0, so a unit crate at rest has its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        AssertNoErrors();
    }
}
