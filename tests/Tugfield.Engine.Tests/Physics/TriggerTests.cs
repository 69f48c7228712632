/*
 * Checks when OnTriggerEnter is raised and who receives it. Entries components record the other
 * collider of each call, and the tests compare those lists after stepping. An entry needs a
 * trigger, a Rigidbody on the moving object and real contact between the shapes; it is raised once
 * until the two separate and meet again. The shape cases step physics directly, which is enough to
 * deliver the callbacks.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

public class TriggerTests : WorldTest
{
    /// <summary>
    /// Keeps duplicates and order, so a repeated entry makes a test fail instead of being hidden.
    /// </summary>
    private sealed class Entries : Behaviour
    {
        public readonly List<Collider> Others = [];

        public override void OnTriggerEnter(Collider other) => Others.Add(other);
    }

    [Fact]
    public void FallingBodyEnteringWaterRaisesOneEntryOnBothObjectsPerEntry()
    {
        var water = Make.Box("Water", new Vector3(0, -3, 0), new Vector3(10, 2, 10), Make.Water);
        water.IsTrigger = true;
        water.GameObject.Tag = "Water";
        var waterSeen = water.GameObject.AddComponent<Entries>();
        var switchedOff = water.GameObject.AddComponent<Entries>();
        // A disabled component on the same object must receive no callback, even though its
        // enabled twin does.
        switchedOff.Enabled = false;
        var creature = Make.Sphere("Creature", new Vector3(0, 0, 0), 0.25f, Make.Cibi);
        var creatureSeen = creature.GameObject.AddComponent<Entries>();
        creature.GameObject.AddComponent<Rigidbody>();

        // In 0.8 seconds the creature falls about 3.1 units, which puts it inside the water
        // between y = -2 and -4.
        StepSeconds(0.8f);
        Assert.Equal([creature], waterSeen.Others);
        Assert.Equal([water], creatureSeen.Others);
        Assert.Empty(switchedOff.Others);

        // Another 0.6 seconds takes it out through the bottom. The counts stay at one, so neither
        // staying inside nor leaving adds an entry.
        StepSeconds(0.6f);
        Assert.True(creature.Transform.Position.Y < -5f, "the trigger did not let the body fall through");
        Assert.Single(waterSeen.Others);
        Assert.Single(creatureSeen.Others);

        // Put back after it has left, the creature must count as entering again. Clearing its
        // velocity keeps it from shooting out before the two steps have run.
        creature.Transform.Position = new Vector3(0, -3, 0);
        creature.AttachedRigidbody!.Velocity = Vector3.Zero;
        Step(2);
        Assert.Equal(2, waterSeen.Others.Count);
        Assert.Equal(2, creatureSeen.Others.Count);
        AssertNoErrors();
    }

    [Fact]
    public void CollidersWithoutABodyDoNotEnterTriggersUntilOneIsAdded()
    {
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var seen = zone.GameObject.AddComponent<Entries>();
        var walker = Make.Sphere("Walker", new Vector3(5, 0, 0), 0.5f);
        // Moved into the zone by its transform alone, with no body, so three steps must pass
        // without an entry.
        walker.Transform.Position = Vector3.Zero;
        Step(3);
        Assert.Empty(seen.Others);

        // The body is added while the shapes already overlap, and that must still raise one entry.
        // Gravity is off so the walker stays inside.
        walker.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        Step(3);
        Assert.Equal([walker], seen.Others);
    }

    /// <summary>
    /// The turned box is a diamond reaching |x| + |z| = 1.414. A unit box at (1.6, 1) has its
    /// nearest corner at (1.1, 0.5), summing to 1.6, so it misses; at x = 1.3 the sum is 1.3 and it
    /// touches. For two capsules the trigger's core ends at x = 1.5: the far pose is √(0.4² + 0.7²)
    /// ≈ 0.81 away and the near one about 0.67, either side of the combined radius 0.75.
    /// </summary>
    public static TheoryData<string, string, float, Vector3, Vector3> ShapePairs => new()
    {
        // Each far pose overlaps the trigger's bounding box but not the trigger itself.
        { "box", "box", 45f, new Vector3(1.6f, 0, 1), new Vector3(1.3f, 0, 1) },
        { "capsule", "box", 45f, new Vector3(1.6f, 0, 1), new Vector3(0.7f, 0, 1) },
        { "box", "capsule", 0f, new Vector3(2.3f, 0, 1), new Vector3(2.1f, 0, 0.9f) },
        { "capsule", "capsule", 0f, new Vector3(1.9f, 0, 0.7f), new Vector3(1.8f, 0, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void EntryComesWhenTheShapesTouchNotTheirBounds(string bodyShape, string triggerShape, float triggerYaw, Vector3 far, Vector3 near)
    {
        Collider trigger = triggerShape == "box"
            ? Make.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2))
            : Make.Capsule("Zone", Vector3.Zero, 0.5f, 4f, 0);
        trigger.Transform.Rotation = Rotations.AngleAxis(triggerYaw, Vector3.UnitY);
        trigger.IsTrigger = true;
        var seen = trigger.GameObject.AddComponent<Entries>();
        Collider body = bodyShape == "box" ? Make.Box("Body", far, Vector3.One) : Make.Capsule("Body", far, 0.25f, 1f, 1);
        // Without gravity the body keeps the height of the pose under test, so contact depends on
        // x and z alone.
        body.GameObject.AddComponent<Rigidbody>().UseGravity = false;

        World.Physics.Step(0.02f);
        Assert.Empty(seen.Others);

        body.Transform.Position = near;
        World.Physics.Step(0.02f);
        World.Physics.Step(0.02f);
        // Two steps have run in contact, and the list must still hold the body exactly once.
        Assert.Equal([body], seen.Others);
    }
}
