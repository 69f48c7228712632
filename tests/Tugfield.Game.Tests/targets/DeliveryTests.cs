/*
 * Checks what happens when a pull target passes a side line: it stops, loses its tag, shows the
 * result and is reported to the score. The tests build a scene with the TargetsTest helpers, step
 * frames, then read the target, the checker and the scene. Some targets start just short of a
 * line, so latched creatures must haul them over; others start past it, so delivery needs no pull.
 * Where no side objects are placed, the default lines at z = ±20 apply.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.targets;

public class DeliveryTests : TargetsTest
{
    /// <summary>
    /// Counts calls instead of playing anything, so a test can tell one run from none or from a
    /// repeat.
    /// </summary>
    private sealed class RecordingShow : Interactable
    {
        public int Calls;

        public override void OnInteract() => Calls++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ACrossingTargetIsDeliveredOnceToItsSide(int side)
    {
        var checker = Checker();
        Sides(-5, 5);
        // Starts 0.2 short of the receiving line: for side 1 that is z = -4.8 against blue's -5,
        // so the two pullers have to move it across.
        var target = Target(new Vector3(0, 0, -4.8f * side));
        target.blueSmoke = Template("BlueSmoke");
        target.redSmoke = Template("RedSmoke");
        var pullers = new[] { Latch(target, side, 4f), Latch(target, side, 4f) };
        Step();
        Assert.Equal(1, checker.TotalScore);

        // The loop ends as soon as the target stops; the 120-frame limit only keeps a target that
        // never arrives from hanging the test.
        for (int i = 0; i < 120 && target.isMoving; i++) Step();
        Assert.False(target.isMoving);
        Step();
        var at = target.Transform.Position;
        Assert.True(side == 1 ? at.Z < -5f : at.Z > 5f);
        Assert.Equal(GameLayers.Wall, Layers.LayerToName(target.GameObject.Layer));
        Assert.Equal("Untagged", target.GameObject.Tag);
        Assert.Same(side == 1 ? BlueMat : RedMat, target.GetComponent<MeshRenderer>()!.Material);
        Assert.Empty(target.pullers);
        // The references are still held here; a puller converts to false because its engine object
        // was destroyed with the delivery.
        Assert.All(pullers, p => Assert.False(p));
        // The tuple is player, enemy, total. Total was 1 after the first frame and drops to 0, so
        // it counts targets still in play.
        Assert.Equal((side == 1 ? 1 : 0, side == 1 ? 0 : 1, 0), (checker.PlayerScore, checker.EnemyScore, checker.TotalScore));
        Assert.Empty(checker.pullTargets);
        var smoke = GameObject.Find(side == 1 ? "BlueSmoke" : "RedSmoke");
        Assert.NotNull(smoke);
        Near(at, smoke!.Transform.Position);
        Assert.Null(GameObject.Find(side == 1 ? "RedSmoke" : "BlueSmoke"));

        // Creatures that still reach it change nothing: no force, no movement, no second report.
        Latch(target, -side, 10f);
        StepSeconds(1);
        Assert.Equal(at, target.Transform.Position);
        Assert.Equal(1, checker.PlayerScore + checker.EnemyScore);
        AssertNoErrors();
    }

    /// <summary>
    /// With no side objects the lines are ±20 and the comparison is strict: 20 is still in play,
    /// 20.01 is delivered. Nothing pulls, so the start position alone decides.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    [InlineData(-20f, true)]
    [InlineData(-20.01f, false)]
    public void ATargetMustCrossTheDefaultLineNotJustReachIt(float z, bool inPlay)
    {
        var target = Target(new Vector3(0, 0, z));
        Step(3);
        Assert.Equal(inPlay, target.isMoving);
    }

    [Fact]
    public void RedIsTestedFirstWhenATargetIsPastBothLines()
    {
        var checker = Checker();
        // The lines are swapped, so z = 0 is below blue's 5 and above red's -5 at once. Both tests
        // would pass, and the enemy's point shows which one wins.
        Sides(5, -5);
        var target = Target(Vector3.Zero);
        Step(2);
        Assert.False(target.isMoving);
        Assert.Equal((0, 1), (checker.PlayerScore, checker.EnemyScore));
        Assert.Same(RedMat, target.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void AShowOnAnActiveChildPlaysInsteadOfTheRecolour()
    {
        var target = Target(new Vector3(0, 0, 25));
        // The inactive show sits on the earlier child, so the count of 0 shows it was passed over
        // and not merely found second.
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(target.Transform, false);
        var hiddenShow = hidden.AddComponent<RecordingShow>();
        hidden.SetActive(false);
        var body = new GameObject("Body");
        body.Transform.SetParent(target.Transform, false);
        var show = body.AddComponent<RecordingShow>();
        Step(2);
        Assert.Equal(1, show.Calls);
        Assert.Equal(0, hiddenShow.Calls);
        Assert.Same(PlainMat, target.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void AShowOnlyOnAnInactiveChildIsIgnored()
    {
        // Past the default blue line at -20, so with no usable show the target falls back to its
        // own blue material.
        var target = Target(new Vector3(0, 0, -25));
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(target.Transform, false);
        var hiddenShow = hidden.AddComponent<RecordingShow>();
        hidden.SetActive(false);
        Step(2);
        Assert.Equal(0, hiddenShow.Calls);
        Assert.Same(BlueMat, target.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void WithoutACheckerOrSmokeTheDeliveryStillCompletes()
    {
        var target = Target(new Vector3(0, 0, 19.9f));
        // Red receives this target, so the missing blue material must not matter.
        target.blueMat = null;
        var puller = Latch(target, -1, 5f);
        StepSeconds(1);
        Assert.False(target.isMoving);
        Assert.False(puller);
        Assert.Same(RedMat, target.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal("Untagged", target.GameObject.Tag);
        AssertNoErrors();
    }

    [Fact]
    public void ATargetWithASideMaterialButNoRendererStopsItsDeliveryThereWithAnError()
    {
        // The renderer is part of every target; a missing one is a set-up error to be seen, not skipped.
        var checker = Checker();
        var target = Target(new Vector3(0, 0, 21));
        target.redSmoke = Template("RedSmoke");
        // Removed at once, not at the end of a frame, so the renderer is already gone when the
        // first step delivers the target.
        EngineObject.DestroyImmediate(target.GetComponent<MeshRenderer>());
        Step(2);
        Assert.False(target.isMoving);
        Assert.Equal("Untagged", target.GameObject.Tag);
        Assert.NotEmpty(LogLines.Errors);
        // The target was registered but never reported. Stopping and untagging come before the
        // material change, while the score and smoke come after it, so the error cuts off only the
        // later steps.
        Assert.Equal((0, 0, 1), (checker.PlayerScore, checker.EnemyScore, checker.TotalScore));
        Assert.Null(GameObject.Find("RedSmoke"));
    }

    [Fact]
    public void NoMaterialForTheReceivingSideLeavesTheLookUnchanged()
    {
        var target = Target(new Vector3(0, 0, 21));
        // Unlike a missing renderer, a missing material is an accepted set-up: the recolour is
        // skipped and no error is logged.
        target.redMat = null;
        Step(2);
        Assert.False(target.isMoving);
        Assert.Same(PlainMat, target.GetComponent<MeshRenderer>()!.Material);
        AssertNoErrors();
    }
}
