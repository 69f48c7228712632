/*
 * Follows creatures that lose the ground under them: they keep going for about a quarter of a
 * second, then detach and fall as a Rigidbody, splash once on water and are removed later. The
 * isOnGround and isInWater flags of PullerWaterInteraction mark the stages, and the tests step the
 * loop until a flag changes. Those loops carry a time limit, so a stuck creature fails the test
 * instead of hanging it.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class WaterTests : CreatureTest
{
    [Fact]
    public void ACreatureRunningOffTheEdgeKeepsGoingTumblesDownSplashesOnceAndIsRemoved()
    {
        Ground(minZ: -5f, maxZ: 2f);
        Water(-3f);
        var go = Creature("Blue", new Vector3(0.5f, 0.2f, 0));
        var m = go.GetComponent<PullerMovement>()!;
        var water = go.GetComponent<PullerWaterInteraction>()!;
        m.StartMove();

        while (water.isOnGround)
        {
            Step();
            Assert.True(Time.FrameTime < 3f, "the creature never left the ground");
        }
        // Later limits count from this moment, so they don't depend on how long the run to the
        // edge took.
        float left = Time.FrameTime;
        Assert.True(m.Transform.Position.Z > 2f - 0.1f);

        // A quarter of a second more of plain running, level and straight.
        float lastZ = m.Transform.Position.Z;
        // The loop ends at 0.23 s, just short of the change to falling, and the 0.05 s after it
        // carries the creature past that point.
        while (Time.FrameTime < left + 0.23f)
        {
            Step();
            Assert.True(m.isMoving);
            Assert.Null(go.GetComponent<Rigidbody>());
            Near(0.2f, m.Transform.Position.Y);
            Assert.True(m.Transform.Position.Z > lastZ);
            lastZ = m.Transform.Position.Z;
        }
        StepSeconds(0.05f);
        Assert.False(m.isMoving);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        // A tween still running would compete with the Rigidbody for the creature's transform.
        Assert.False(World.Tweens.IsTweening(go));

        while (!water.isInWater)
        {
            Step();
            Assert.True(Time.FrameTime < left + 3f, $"no splash; the creature is at {go.Transform.Position}");
        }
        float splashed = Time.FrameTime;
        var splash = Assert.Single(Named("Splash"));
        var p = go.Transform.Position;
        // The splash takes x and z from the creature but its height from the water. The tolerance
        // allows for the creature's movement within the frame.
        Near(new Vector3(p.X, -3f, p.Z), splash.Transform.Position, 0.1f);
        Near(-Vector3.UnitY, splash.Transform.Forward);

        while (Time.FrameTime < splashed + 2.9f) Step();
        Assert.True(go);
        // This goes from 2.9 s to 3.1 s after the splash, so the removal has to come about 3 s
        // after it.
        StepSeconds(0.2f);
        Assert.False(go);
        Assert.Single(Named("Splash"));
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false, false, "Water", true)]
    [InlineData(true, false, "Water", false)]
    [InlineData(false, true, "Water", false)]
    [InlineData(false, false, "Untagged", false)]
    public void OnlyACreatureOffTheGroundThatHasNotSplashedReactsToWater(bool onGround, bool inWater, string tag, bool splashes)
    {
        var water = Water(-2f);
        water.Tag = tag;
        var go = Creature("Red", new Vector3(1, -1.8f, 4));
        var w = go.GetComponent<PullerWaterInteraction>()!;
        // The flags are forced here and the trigger called by hand, so each row tests one
        // condition without a real fall.
        w.isOnGround = onGround;
        w.isInWater = inWater;
        w.OnTriggerEnter(water.GetComponent<BoxCollider>()!);
        // The second call must be ignored because the first has already marked the creature as in
        // the water.
        w.OnTriggerEnter(water.GetComponent<BoxCollider>()!);
        var splash = Named("Splash");
        Assert.Equal(splashes ? 1 : 0, splash.Count);
        if (splashes) Near(new Vector3(1, -2f, 4), splash[0].Transform.Position);
        // Held in place so that only the scheduled removal can take it away.
        go.GetComponent<PullerMovement>()!.isMoving = false;
        StepSeconds(3.1f);
        // An engine object converts to false once destroyed. Creatures that did not splash must
        // still exist after the same wait.
        Assert.Equal(splashes, !go);
    }

    [Fact]
    public void ACreatureOnATargetPulledOverTheEdgeFallsBehindAndStillCountsUntilItIsGone()
    {
        Ground(minZ: -5f, maxZ: 2f);
        var target = TargetBlock(new Vector3(0, 0.5f, 0)).GetComponent<PullTarget>()!;
        // A red creature reaches the block from the blue side and pulls it toward red, over the edge.
        var go = Creature("Red", new Vector3(0, 0.2f, -2f));
        var m = go.GetComponent<PullerMovement>()!;
        var puller = go.GetComponent<PullerBehaviour>()!;
        m.StartMove();
        // Gaining a parent is the sign that the creature has latched onto the block.
        while (go.Transform.Parent is null)
        {
            Step();
            Assert.True(Time.FrameTime < 3f, "the creature never latched");
        }
        var water = go.GetComponent<PullerWaterInteraction>()!;
        while (water.isOnGround)
        {
            Step();
            Assert.True(Time.FrameTime < 10f, "the block never left the ground");
        }
        // This is longer than the quarter-second delay, so the creature has already let go of the
        // block and begun to fall.
        StepSeconds(0.3f);
        Assert.Null(go.Transform.Parent);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        float y = go.Transform.Position.Y;
        float blockZ = target.Transform.Position.Z;
        StepSeconds(0.5f);
        Assert.True(go.Transform.Position.Y < y - 0.3f, "it falls");
        Assert.True(target.Transform.Position.Z > blockZ, "the block goes on without it");
        // Losing its parent does not take the creature off the list. The single red puller still
        // counts as -1 in netForce, so the block keeps moving.
        Assert.Equal([puller], target.pullers);
        Assert.Equal(-1f, target.netForce);

        // Only destruction ends the pull, leaving the list empty and the force at 0 a few frames
        // later.
        EngineObject.Destroy(go);
        Step(3);
        Assert.Empty(target.pullers);
        Assert.Equal(0f, target.netForce);
    }

    [Fact]
    public void AFallDetachesTheCreatureFromWhatItRodeOn()
    {
        // No ground is built at all, so the creature on the carrier counts as off the ground. It
        // falls even though isMoving is false, which shows that the fall doesn't depend on
        // running.
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = new Vector3(0, 5, 0);
        var go = Creature("Blue", new Vector3(0, 5.2f, 0));
        go.Transform.SetParent(carrier.Transform, true);
        go.GetComponent<PullerMovement>()!.isMoving = false;
        StepSeconds(0.3f);
        Assert.Null(go.Transform.Parent);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.False(go.GetComponent<PullerWaterInteraction>()!.isOnGround);
    }
}
