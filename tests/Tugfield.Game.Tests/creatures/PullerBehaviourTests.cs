/*
 * Tests what happens when creatures touch: the same side only logs, while opposite sides kill each
 * other and leave effects and splats. Standing places creatures that do not move, so their
 * distances alone decide who is in reach. A couple of frames are then stepped so that a physics
 * step runs the overlap check. Deaths are read from the objects themselves, from the active
 * entries of the effect pool (0 for blue, 1 for red) and from splats found by name.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class PullerBehaviourTests : CreatureTest
{
    /// <summary>
    /// Fields are changed right after instantiation and before any frame runs, so the creature
    /// never sets off from the given place.
    /// </summary>
    private static PullerBehaviour Standing(string template, Vector3 at, bool splatOnDie = true)
    {
        var go = Creature(template, at);
        go.GetComponent<PullerMovement>()!.isMoving = false;
        var b = go.GetComponent<PullerBehaviour>()!;
        b.splatOnDie = splatOnDie;
        return b;
    }

    /// <summary>
    /// Pool instances start inactive and are switched on when called, so the active ones show where
    /// an effect was played. The list is a copy and does not follow later calls.
    /// </summary>
    private static List<Vector3> ActiveAt(ParticleManager pm, int effectId)
    {
        var list = new List<Vector3>();
        foreach (var ps in pm.Pool(effectId))
            if (ps.GameObject.ActiveSelf) list.Add(ps.Transform.Position);
        return list;
    }

    [Fact]
    public void TwoBlueCreaturesTouchingLogCollideAndLive()
    {
        Ground();
        Effects();
        var a = Standing("Blue", new Vector3(0, 0.2f, 0));
        var b = Standing("Blue", new Vector3(0.2f, 0.2f, 0));
        Step(3);
        Assert.True(a && b);
        // Each of the two logs the contact at least once; further physics steps may log it again,
        // so there is no upper limit.
        Assert.True(LogLines.Count("Collide") >= 2);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABlueAndARedCreatureTouchingBothDieWithTheirSidesEffectsAndSplats(bool splatOnDie)
    {
        Ground();
        var pm = Effects();
        var blueAt = new Vector3(0, 0.2f, 0);
        var redAt = new Vector3(0.25f, 0.2f, 0);
        var blue = Standing("Blue", blueAt, splatOnDie);
        var red = Standing("Red", redAt, splatOnDie);
        // The first frame is shorter than a physics step; the second runs one.
        Step(2);
        Assert.False(blue);
        Assert.False(red);

        var zeros = ActiveAt(pm, 0);
        Assert.NotEmpty(zeros);
        Assert.All(zeros, p => Near(blueAt, p));
        var ones = ActiveAt(pm, 1);
        Assert.Contains(ones, p => Vector3.Distance(p, redAt) < 1e-3f);
        // Every red effect must stand at the creature or exactly 0.3 below it, and the check above
        // requires at least one at the creature itself.
        Assert.All(ones, p => Assert.True(Vector3.Distance(p, redAt) < 1e-3f || Vector3.Distance(p, redAt - new Vector3(0, 0.3f, 0)) < 1e-3f, $"effect 1 at {p}"));

        var blueSplats = Named("BlueSplatA").Concat(Named("BlueSplatB")).ToList();
        var redSplats = Named("RedSplat");
        if (splatOnDie)
        {
            // Both creatures run the check in that step, so each dies, and splats, twice.
            Assert.Equal(2, blueSplats.Count);
            Assert.Equal(2, redSplats.Count);
            // Splats lie on the floor at y = 0, under the creature's x and z, although the
            // creature stood at 0.2.
            Assert.All(blueSplats, s => Near(new Vector3(blueAt.X, 0, blueAt.Z), s.Transform.Position));
            Assert.All(redSplats, s => Near(new Vector3(redAt.X, 0, redAt.Z), s.Transform.Position));
        }
        else
        {
            Assert.Empty(blueSplats);
            Assert.Empty(redSplats);
        }
        AssertNoErrors();
    }

    [Fact]
    public void ACreatureInRangeOfTwoEnemiesTakesBothWithIt()
    {
        Ground();
        Effects();
        var blue = Standing("Blue", new Vector3(0, 0.2f, 0));
        var left = Standing("Red", new Vector3(-0.25f, 0.2f, 0));
        var right = Standing("Red", new Vector3(0.25f, 0.2f, 0));
        // At 3 units this one is out of reach, so its survival shows that the deaths come from
        // contact and not merely from an enemy being present.
        var far = Standing("Red", new Vector3(3f, 0.2f, 0));
        Step(2);
        Assert.False(blue || left || right);
        Assert.True(far);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryCreatureOfABigHuddleDiesWithTheEnemyInItsMidst(bool enemyFirst)
    {
        // Creatures latched at one spot pile up; more of them than one query's usual room.
        Ground();
        Effects();
        var huddle = new List<PullerBehaviour>();
        // The enemy is created before or after the 100 others, so the outcome cannot hinge on
        // creation order.
        if (enemyFirst) huddle.Add(Standing("Red", new Vector3(0.1f, 0.2f, 0), splatOnDie: false));
        for (int i = 0; i < 100; i++) huddle.Add(Standing("Blue", new Vector3(0, 0.2f, 0), splatOnDie: false));
        if (!enemyFirst) huddle.Add(Standing("Red", new Vector3(0.1f, 0.2f, 0), splatOnDie: false));
        Step(2);
        Assert.All(huddle, c => Assert.False(c));
        AssertNoErrors();
    }

    [Fact]
    public void AHeldCreatureTouchedByAnEnemyDiesAndItsThrowerReloads()
    {
        Ground();
        Effects();
        var thrower = MakeThrower("Blue", new Vector3(0, 0.2f, -10));
        int prepared = 0;
        // Subscribed before the first frame, so the initial creature counts as 1 and the reload
        // after the death as 2.
        thrower.OnPrepeared += () => prepared++;
        StepSeconds(0.2f);
        var held = thrower.CurrentPuller!;
        Standing("Red", held.Transform.Position + new Vector3(0.2f, 0, 0));
        Step(2);
        Assert.False(held);
        // The two waits bracket the reload: nothing new at about 0.55 seconds after the death, and
        // a fresh creature by about 0.65.
        StepSeconds(0.55f);
        Assert.Equal(1, prepared);
        StepSeconds(0.1f);
        Assert.Equal(2, prepared);
        Assert.NotNull(thrower.CurrentPuller);
    }

    [Fact]
    public void WithoutASplatterADeathLeavesOnlyTheEffect()
    {
        Ground();
        var pm = Effects();
        var b = Standing("Blue", new Vector3(0, 0.2f, 0));
        // Removes the component at once, so it is already gone when the first frame runs.
        EngineObject.DestroyImmediate(b.GetComponent<Splatter>());
        Step();
        b.Die();
        Step();
        Assert.False(b);
        Assert.Single(ActiveAt(pm, 0));
        Assert.Empty(Named("BlueSplatA").Concat(Named("BlueSplatB")));
    }

    [Fact]
    public void EveryDieCallShowsTheDeathAgain()
    {
        Ground();
        var pm = Effects();
        var red = Standing("Red", new Vector3(1, 0.2f, 0), splatOnDie: false);
        Step();
        red.Die();
        red.Die();
        // Both calls come in the same frame, with no step between them, and each takes its own
        // instance from the pool. Die does not ignore a repeat call, which is also why a mutual
        // kill can splat twice.
        Assert.Equal(2, ActiveAt(pm, 1).Count);
        Assert.Empty(ActiveAt(pm, 0));
    }
}
