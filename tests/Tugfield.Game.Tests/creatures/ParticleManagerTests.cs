/*
 * Checks how the effect pool is built, how it hands out instances and what happens when its
 * objects are destroyed. ParticleManager keeps one queue per template; CallEffect takes the
 * instance at the front, places and restarts it, and puts it at the back, so old effects are
 * reused in turn. Most tests build the pool with Effects, step once so that start-up has run, and
 * then read the queues through Pool. The last test covers PooledObject, which returns a spawned
 * object to ObjectPool by itself or through Die.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class ParticleManagerTests : CreatureTest
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(2, 1)]
    [InlineData(2, 0)]
    public void StartUpBuildsOneQueueOfInactiveChildrenPerTemplate(int templates, int poolSize)
    {
        var pm = Effects(templates, poolSize);
        Step();
        Assert.Same(pm, ParticleManager.Instance);
        // Shared by all templates, so an instance found twice, in the same queue or in two, makes
        // Add return false and fails the test.
        var seen = new HashSet<ParticleSystem>();
        for (int i = 0; i < templates; i++)
        {
            var q = pm.Pool(i);
            Assert.Equal(poolSize, q.Count);
            foreach (var ps in q)
            {
                Assert.True(seen.Add(ps));
                Assert.Equal("Burst" + i, ps.GameObject.Name);
                Assert.Same(pm.Transform, ps.Transform.Parent);
                Assert.False(ps.GameObject.ActiveSelf);
            }
        }
        Assert.Equal(templates * poolSize, pm.Transform.ChildCount);
    }

    [Fact]
    public void CallsRotateThroughTheInstancesAndTheFourthReusesTheFirst()
    {
        var pm = Effects();
        Step();
        // Copies the starting order, since each call changes the queue itself.
        var order = pm.Pool(0).ToArray();
        var others = pm.Pool(1).ToArray();
        var places = new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0) };
        foreach (var p in places)
        {
            // Marks the first instance as part-way through before each call. The fourth call is
            // the one that reuses it, so a time of 0 afterwards proves it was restarted.
            order[0].PlaybackTime = 0.5f;
            pm.CallEffect(0, p);
        }
        Assert.Equal(places[3], order[0].Transform.Position);
        Assert.Equal(places[1], order[1].Transform.Position);
        Assert.Equal(places[2], order[2].Transform.Position);
        Assert.Equal(0f, order[0].PlaybackTime);
        Assert.All(order, ps => Assert.True(ps.GameObject.ActiveSelf));
        // Four calls serve instances 0, 1, 2 and 0 again. Each goes to the back once used, which
        // leaves 1, 2, 0.
        Assert.Equal([order[1], order[2], order[0]], pm.Pool(0).ToArray());
        Assert.All(others, ps => Assert.False(ps.GameObject.ActiveSelf));
        Assert.All(order, ps => Assert.Same(pm.Transform, ps.Transform.Parent));
    }

    [Fact]
    public void AnEmptyQueueOrAnUnknownIdFails()
    {
        var empty = Effects(2, 0);
        Step();
        Assert.Throws<InvalidOperationException>(() => empty.CallEffect(0, Vector3.Zero));
        // Two templates have ids 0 and 1. Id 0 fails because its queue is empty, whereas id 2
        // already fails on the array index.
        Assert.Throws<IndexOutOfRangeException>(() => empty.CallEffect(2, Vector3.Zero));
    }

    [Fact]
    public void AnEffectTemplateWhoseSystemIsNotOnItsRootIsRefusedByName()
    {
        // Its instance would be switched off at the root and on at the system: never seen.
        var go = new GameObject("Effects");
        go.SetActive(false);
        var pm = go.AddComponent<ParticleManager>();
        pm.particleEffectPrefabs = [Template("Burst0"), Template("NestedBurst")];
        go.SetActive(true);
        Step();
        Assert.Contains(LogLines.Errors, e => e.Contains("NestedBurst", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedPoolLeavesItsSlotAndIsNeverServedFromAgain()
    {
        var old = Effects();
        Step();
        var later = Effects();
        Step();
        Assert.Same(later, ParticleManager.Instance);
        EngineObject.Destroy(old.GameObject);
        Step();
        // Destroying the older pool must not clear a slot that now belongs to the later one.
        Assert.Same(later, ParticleManager.Instance);
        EngineObject.Destroy(later.GameObject);
        Step();
        Assert.Null(ParticleManager.Instance);

        // A death with no live pool is a set-up error; it must not build effects under the dead one.
        var creature = Creature("Blue", new Vector3(0, 5, 0)).GetComponent<PullerBehaviour>()!;
        // With splats off, the effect call is what Die has left to trip over when there is no
        // pool.
        creature.splatOnDie = false;
        Step();
        int children = later.Transform.ChildCount;
        Assert.Throws<NullReferenceException>(creature.Die);
        Step();
        Assert.Equal(children, later.Transform.ChildCount);
    }

    [Fact]
    public void TheParentVariantAttachesAndADeadEntryIsReplacedByAFreshInstance()
    {
        var pm = Effects(1, 2);
        Step();
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = new Vector3(5, 0, 0);
        // Peek shows which instance the next call will serve without taking it out of the queue.
        var first = pm.Pool(0).Peek();
        pm.CallEffect(0, new Vector3(5, 1, 0), carrier.Transform);
        Assert.Same(carrier.Transform, first.Transform.Parent);
        carrier.Transform.Position = new Vector3(7, 0, 0);
        // The effect was placed at world (5, 1, 0) and its carrier then moved 2 along x, so an
        // attached effect must now be at (7, 1, 0).
        Near(new Vector3(7, 1, 0), first.Transform.Position);

        // Destroying the carrier destroys the attached effect too, leaving a dead entry in the
        // queue. Of the next two calls the first serves the other instance and the second reaches
        // the dead one, which must be replaced so that the queue still holds two live systems.
        EngineObject.Destroy(carrier);
        Step();
        pm.CallEffect(0, new Vector3(0, 0, 1));
        pm.CallEffect(0, new Vector3(0, 0, 2));
        var live = pm.Pool(0).ToArray();
        Assert.Equal(2, live.Length);
        Assert.All(live, ps => Assert.True(ps && ps.GameObject.ActiveSelf));
        Assert.Contains(live, ps => ps.Transform.Position == new Vector3(0, 0, 2));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("Burst0", true, true)]
    [InlineData("Burst0", false, false)]
    [InlineData("CallbackBurst", false, true)]
    public void APooledObjectGoesBackWhenItsParticlesReportTheirStopAndAlwaysOnDie(string template, bool isParticle, bool backOnStop)
    {
        var prefab = Template(template);
        var go = ObjectPool.Spawn(prefab, Vector3.Zero, Quaternion.Identity);
        var pooled = go.AddComponent<PooledObject>();
        pooled.isParticle = isParticle;
        Step();
        var ps = go.GetComponent<ParticleSystem>()!;
        // The callback has two sources: PooledObject sets it when isParticle is true, and
        // CallbackBurst brings its own. Burst0 without isParticle has neither, so it stays spawned
        // after stopping until Die is called.
        Assert.Equal(isParticle || backOnStop ? ParticleStopAction.Callback : ParticleStopAction.None, ps.StopAction);
        Assert.True(ps.IsPlaying);
        // The one-shot system stops by itself once its last particle is gone.
        StepSeconds(ps.Duration + ps.StartLifetime + 0.2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(!backOnStop, go.ActiveSelf);
        Assert.Equal(backOnStop ? 0 : 1, ObjectPool.CountSpawned(prefab));
        if (backOnStop) return;
        pooled.Die();
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, ObjectPool.CountSpawned(prefab));
    }
}
