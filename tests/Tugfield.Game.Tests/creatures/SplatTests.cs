/*
 * Checks how a creature's splatter lays a decal on the ground below and plays a particle effect,
 * and how that decal later leaves the scene. The placement tests set up ground and effects, step
 * once, call Splat or SplatEnemy and find the decals by template name. The lifetime tests need no
 * creature: they spawn a template from the object pool, advance game time and read its scale and
 * active state. Between them they pin down a life of about seven seconds at scale 3, with a short
 * pop at the start and a shrink at the end.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class SplatTests : CreatureTest
{
    private static List<Vector3> ActiveAt(ParticleManager pm, int effectId)
    {
        var list = new List<Vector3>();
        // The pool also holds idle particle systems, so an effect counts as playing only while its
        // object is active.
        foreach (var ps in pm.Pool(effectId))
            if (ps.GameObject.ActiveSelf) list.Add(ps.Transform.Position);
        return list;
    }

    /// <summary>
    /// Splat plays effect 0 at the creature itself and SplatEnemy effect 1 a little lower: from (2,
    /// 1, 3) the second one plays at (2, 0.7, 3).
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0f)]
    [InlineData(false, 1, -0.3f)]
    public void ASplatLiesFlatOnTheGroundBelowAndPlaysTheSidesEffect(bool blue, int effectId, float effectDrop)
    {
        Ground();
        var pm = Effects();
        var at = new Vector3(2, 1, 3);
        var splatter = Creature(blue ? "Blue" : "Red", at).GetComponent<Splatter>()!;
        Step();
        if (blue) splatter.Splat();
        else splatter.SplatEnemy();

        // Splat may use either of two blue templates, so both names are gathered before asking for
        // exactly one decal.
        var decals = blue ? Named("BlueSplatA").Concat(Named("BlueSplatB")).ToList() : Named("RedSplat");
        var decal = Assert.Single(decals);
        Near(new Vector3(2, 0, 3), decal.Transform.Position);
        Near(-Vector3.UnitY, decal.Transform.Forward);
        Assert.Null(decal.Transform.Parent);
        Assert.Equal([at + new Vector3(0, effectDrop, 0)], ActiveAt(pm, effectId));
        // With effect ids 0 and 1, 1 - effectId is the other side's effect, which must stay
        // silent.
        Assert.Empty(ActiveAt(pm, 1 - effectId));
    }

    [Fact]
    public void NoGroundWithinReachMeansNoDecalAndNoEffect()
    {
        // Ground does exist, but 25 units down, so the test is about the reach of the search and
        // not about missing ground.
        Box("Deep", "Ground", new Vector3(0, -25f, 0), new Vector3(10, 1, 10));
        var pm = Effects();
        var splatter = Creature("Blue", Vector3.Zero).GetComponent<Splatter>()!;
        Step();
        splatter.Splat();
        splatter.SplatEnemy();
        Assert.Empty(Named("BlueSplatA").Concat(Named("BlueSplatB")).Concat(Named("RedSplat")));
        Assert.Empty(ActiveAt(pm, 0));
        Assert.Empty(ActiveAt(pm, 1));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, 1f, 0f, 0f)]
    public void TheDecalRotationPointsDownAndSpinsAboutTheVertical(float spin, float upX, float upY, float upZ)
    {
        // The spin turns only the up direction, from +Z at 0 through -X at 90 to -Z at 180, while
        // forward stays straight down.
        var q = Splatter.DecalRotation(spin);
        Near(-Vector3.UnitY, Rotations.Forward(q));
        Near(new Vector3(upX, upY, upZ), Rotations.Up(q));
        if (spin == 0f) Assert.True(Rotations.Angle(Rotations.Euler(90f, 0f, 0f), q) < 0.01f);
    }

    [Fact]
    public void RepeatedSplatsPickTemplatesAndSpinsIndependently()
    {
        Ground();
        Effects();
        var splatter = Creature("Blue", new Vector3(0, 1, 0)).GetComponent<Splatter>()!;
        Step();
        for (int i = 0; i < 12; i++) splatter.Splat();
        var a = Named("BlueSplatA");
        var b = Named("BlueSplatB");
        Assert.Equal(12, a.Count + b.Count);
        Assert.NotEmpty(a);
        Assert.NotEmpty(b);
        var ups = a.Concat(b).Select(d => d.Transform.Up).ToList();
        // If the spin hung on the template, twelve splats would show just two directions; more
        // than six proves that it is chosen apart from the template.
        Assert.True(ups.Distinct().Count() > 6);
    }

    [Fact]
    public void AnExpiringDecalPopsInStaysShrinksAndIsRecycledAtFullScale()
    {
        var decal = ObjectPool.Spawn(Template("BlueSplatA"), Vector3.Zero, Quaternion.Identity);
        Step();
        // Taken after the first step, so the times below count from the decal's first frame and
        // not from the spawn call.
        float appeared = Time.FrameTime;
        float popping = decal.Transform.LocalScale.X;
        Assert.InRange(popping, 1f, 2.99f);
        StepSeconds(0.12f);
        Near(new Vector3(3, 3, 3), decal.Transform.LocalScale);
        while (Time.FrameTime < appeared + 6.95f) Step();
        Assert.True(decal.ActiveSelf);
        Near(new Vector3(3, 3, 3), decal.Transform.LocalScale);
        // This brings the decal to about 7.04 seconds, where it must already be shrinking; the
        // next 0.1 seconds must see it gone.
        StepSeconds(0.09f);
        Assert.True(decal.Transform.LocalScale.X < 3f);
        StepSeconds(0.1f);
        Assert.False(decal.ActiveSelf);
        // The scale is put back on recycling; otherwise the next user of this object would start
        // from the shrunken size.
        Near(new Vector3(3, 3, 3), decal.Transform.LocalScale);
        Assert.Equal(0, ObjectPool.CountSpawned(Template("BlueSplatA")));
        AssertNoErrors();
    }

    [Fact]
    public void ADecalHandedOutAgainByThePoolPopsInAndExpiresLikeANewOne()
    {
        var template = Template("BlueSplatA");
        var first = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        StepSeconds(7.5f);
        Assert.False(first.ActiveSelf);

        for (int life = 0; life < 2; life++)
        {
            var again = ObjectPool.Spawn(template, new Vector3(life + 1, 0, 0), Quaternion.Identity);
            // The pool must hand back the very same object, or the checks below would say nothing
            // about state left over from an earlier life.
            Assert.Same(first, again);
            Step();
            Assert.InRange(again.Transform.LocalScale.X, 1f, 2.99f);
            StepSeconds(0.12f);
            Near(new Vector3(3, 3, 3), again.Transform.LocalScale);
            // About 6.8 seconds into this life the decal must still be there. A timer carried over
            // from the previous life would have ended it sooner.
            StepSeconds(6.7f);
            Assert.True(again.ActiveSelf, "a reused decal lives its whole life");
            StepSeconds(0.4f);
            Assert.False(again.ActiveSelf);
            Near(new Vector3(3, 3, 3), again.Transform.LocalScale);
            Assert.Equal(0, ObjectPool.CountSpawned(template));
        }
        AssertNoErrors();
    }

    [Fact]
    public void ADecalWithoutALifeStaysForTheLevel()
    {
        var decal = ObjectPool.Spawn(Template("RedSplat"), Vector3.Zero, Quaternion.Identity);
        // The flag is cleared after spawning but before the first frame runs, and 20 seconds is
        // far beyond the usual seven.
        decal.GetComponent<SplatDecalBehavior>()!.hasLife = false;
        StepSeconds(20f);
        Assert.True(decal.ActiveSelf);
        Near(new Vector3(3, 3, 3), decal.Transform.LocalScale);
    }
}
