/*
 * Plays the shipped Arena scene headlessly and checks its layout, a whole player throw and the
 * opponent's behaviour. Each test loads the arena, steps the world so the objects start up, then
 * drives it through simulated touches or GameManager. The checks follow one axis: the blue player
 * stands at low Z facing up it, the red opponent at high Z facing back, with the targets between
 * them.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.arena;

public class ArenaSceneTests : ArenaTest
{
    [Fact]
    public void TheArenaSetsUpBothSidesThreeKindsOfTargetAndAnOpenEdgeOverWater()
    {
        LoadArena();
        Step();
        var targets = WinFailChecker.instance!.pullTargets;
        Assert.True(targets.Count >= 3);
        Assert.Contains(targets, t => t.GetComponentInChildren<InteractableCar>() is not null);
        Assert.Contains(targets, t => t.GetComponentInChildren<InteractableSafe>() is not null);
        // Cars and safes carry an Interactable; the third kind is a plain target without one.
        Assert.Contains(targets, t => t.GetComponentInChildren<Interactable>() is null);

        float blueZ = Named("BlueSide").Transform.Position.Z, redZ = Named("RedSide").Transform.Position.Z;
        Assert.All(targets, t => Assert.InRange(t.Transform.Position.Z, blueZ + 1f, redZ - 1f));
        var player = Find<ThrowerController>().Transform;
        var enemy = Find<AIThrowerController>().Transform;
        Assert.True(player.Position.Z < blueZ && enemy.Position.Z > redZ);
        Near(0f, Heading(player), 1e-3f);
        // Atan2 may give a half turn as 180 or -180, so the sign is dropped.
        Near(180f, MathF.Abs(Heading(enemy)), 1e-3f);

        // Behind each thrower the ground ends above the water.
        int ground = Layers.GetMask("Ground");
        foreach (var z in new[] { player.Position.Z, enemy.Position.Z })
        {
            // Moves the probe 4 units outward, away from the middle: a thrower at z = -10 would be
            // probed at -14. This relies on the two throwers standing on opposite sides of z = 0.
            var far = new Vector3(0f, 2f, z + MathF.Sign(z) * 4f);
            Assert.True(Physics.Raycast(new Vector3(0f, 2f, z), Vectors.Down, 5f, ground));
            Assert.False(Physics.Raycast(far, Vectors.Down, 5f, ground));
            Assert.True(Physics.Raycast(far, Vectors.Down, out var hit, 5f, Layers.GetMask("Water")) && hit.Collider.CompareTag("Water"));
        }
        Assert.True(GameObject.FindGameObjectsWithTag("MainCamera").Length == 1);
        AssertNoErrors();
    }

    [Fact]
    public void ADragSwingsTheRealThrowerAndTheReleasedCreatureRunsAndLatchesOntoTheCar()
    {
        LoadArena();
        StepSeconds(0.4f);
        var thrower = Find<ThrowerController>().GetComponent<Thrower>()!;
        var arrow = Named("PlayerThrower").Transform.Find("Arrow")!.GameObject;
        var animator = thrower.GetComponent<Animator>()!;
        var car = Find<InteractableCar>().GetComponent<PullTarget>()!;

        // The first press also starts play, which is why the state is INGAME one step later.
        Finger.Press(ScreenMiddle);
        Step();
        Assert.Equal(GameState.INGAME, GameManager.instance!.gameState);
        // 8 px on a 960 px screen: 8 × (1920 / 960) × 0.25 = 4 degrees, well inside the car.
        Finger.MoveTo(ScreenMiddle + new Vector2(8, 0));
        Step(2);
        Near(4f, thrower.CurrentAngle, 1e-3f);
        Assert.True(arrow.ActiveSelf);
        var creature = thrower.CurrentPuller!;
        Finger.Release();
        Step();
        Assert.False(arrow.ActiveSelf);
        Assert.True(creature.isMoving);
        // The released creature no longer hangs under the thrower and keeps the 4 degree heading
        // it was aimed at.
        Assert.Null(creature.Transform.Parent);
        Near(4f, Heading(creature.Transform), 0.01f);
        Assert.Equal("fire", animator.CurrentClip);

        float z0 = creature.Transform.Position.Z;
        StepSeconds(0.5f);
        Assert.True(creature.Transform.Position.Z > z0 + 2f, "the creature runs ahead");
        Assert.True(StepUntil(() => !creature.isMoving, 3f), "the creature reaches the car");
        // Latching on shows in two places that must agree: the creature becomes a child of the
        // car, and the car lists it among its pullers.
        Assert.Same(car.Transform, creature.Transform.Parent);
        Assert.Contains(creature.GetComponent<PullerBehaviour>()!, car.pullers);
        Assert.Equal("set", animator.CurrentClip);
        AssertNoErrors();
    }

    [Fact]
    public void TheOpponentHoldsItsFireOnTheStartScreenAndThrowsOnItsOwnOncePlayBegins()
    {
        LoadArena();
        var enemy = Find<AIThrowerController>().GetComponent<Thrower>()!;
        Step();
        var first = enemy.CurrentPuller;
        Assert.NotNull(first);
        var facing = enemy.Transform.Rotation;
        // The condition is tested before each frame and once at the end, so a false result means
        // the creature was not seen moving during the whole 30 seconds.
        Assert.False(StepUntil(() => first!.isMoving, 30f), "no throw while the level waits for the player");
        Assert.Same(first, enemy.CurrentPuller);
        Assert.True(first!.GameObject.ActiveInHierarchy);
        Assert.Equal(facing, enemy.Transform.Rotation);

        // Starts play directly in place of a touch, so no throw by the player is involved.
        GameManager.instance!.LevelInGame();
        Assert.True(StepUntil(() => first!.isMoving, 3f));
        // Side -1 is red, so the moving creature found here is the opponent's.
        Assert.Contains(EngineObject.FindObjectsOfType<PullerMovement>(), m => m.isMoving && m.GetComponent<PullerBehaviour>()!.pullSide == -1);
    }
}
