/*
 * Checks the computer opponent: when it picks a target, how long it swings, where it faces as it
 * throws and what makes it hold back. Tests place a tagged block and an opponent, then let Watch
 * step the world and return the throws it saw. Watch works from outside, reading TargetTransform
 * and the thrower's creature around each frame, so the tests rest on visible behaviour. Since
 * swing times vary, timings are checked as ranges with a few frames to spare.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.targets;

public class AIThrowerTests : TargetsTest
{
    /// <summary>One throw as seen from outside: when the aim was chosen, when the creature left, where the thrower faced and where the target stood in the swing's last frame.</summary>
    private readonly record struct Throw(float ChosenAt, float ThrownAt, Vector3 Facing, Vector3 TargetAt);

    /// <summary>Steps the world, noting every choice of aim and every throw of the opponent.</summary>
    private List<Throw> Watch(AIThrowerController ai, float seconds, Action? everyFrame = null)
    {
        var throws = new List<Throw>();
        float chosenAt = -1f, t = 0f;
        bool wasAiming = false;
        var aimedAt = Vector3.Zero;
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            everyFrame?.Invoke();
            // Taken before the step, because the thrower may let go of its creature during it. A
            // creature that was held and has no parent afterwards has been thrown.
            var held = ai.thrower?.CurrentPuller;
            Step();
            t += Frame;
            bool aiming = ai.TargetTransform is not null;
            // The change from no target to a target marks the moment of choice; later frames of
            // the same swing leave it alone.
            if (aiming && !wasAiming) chosenAt = t;
            if (held is not null && held.Transform.Parent is null)
            {
                Assert.True(wasAiming || aiming, "a throw comes at the end of a swing");
                throws.Add(new Throw(chosenAt, t, ai.Transform.Forward, aimedAt));
            }
            // Updated after the throw is recorded, so a throw carries the target's position from
            // the frame before it.
            if (aiming) aimedAt = ai.TargetTransform!.Position;
            wasAiming = aiming;
        }
        return throws;
    }

    /// <summary>
    /// The tag is what the opponent searches for; the name plays no part.
    /// </summary>
    private static GameObject TaggedTarget(Vector3 at)
    {
        var go = new GameObject("Block") { Tag = "Target" };
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void TheControllerStartsBeforeItsThrowerAndSeesTheFirstLoad()
    {
        var ai = Opponent(new Vector3(0, 0, 20), initOnStart: false);
        Step();
        Assert.NotNull(ai.thrower);
        // Within one step the thrower has loaded and the controller knows of it, so the controller
        // was already listening when the load event came.
        Assert.NotNull(ai.thrower!.CurrentPuller);
        Assert.True(ai.IsReady);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void ItSwingsOntoATaggedTargetAndThrowsAfterEachReload(float timeScale)
    {
        TaggedTarget(new Vector3(6, 0, -4));
        var ai = Opponent(new Vector3(0, 0, 20), randomnessCo: 0f);
        // Slow motion stretches the swing, the poll and the reload alike, in real time.
        Time.TimeScale = timeScale;
        // Dividing by the time scale gives both cases the same ten seconds of game time.
        var throws = Watch(ai, 10f / timeScale);

        Assert.True(throws.Count >= 4, $"{throws.Count} throws");
        foreach (var th in throws)
        {
            float swing = th.ThrownAt - th.ChosenAt;
            // A swing lasts 0.8 to 1.2 seconds of game time, so 1.6 to 2.4 at half speed. The
            // extra frame on each side is there because times are noted only at the end of frames.
            Assert.InRange(swing, 0.8f / timeScale - Frame, 1.2f / timeScale + Frame);
            // From (0, 0, 20) to (6, 0, -4) is (6, 0, -24); with randomnessCo at 0 there is no
            // sideways miss to allow for.
            var toTarget = Vector3.Normalize(new Vector3(6, 0, -24));
            Near(toTarget, th.Facing);
        }
        for (int i = 1; i < throws.Count; i++)
            Assert.InRange(throws[i].ThrownAt - throws[i - 1].ThrownAt, 1.4f / timeScale - Frame, 2.3f / timeScale + Frame);
        // Each throw released the creature the thrower had loaded.
        Assert.Equal(throws.Count, World.AllObjects().FindAll(g => g.Name == "RedCibi" && g.Transform.Parent is null).Count);
        AssertNoErrors();
    }

    [Fact]
    public void ThrownFromOutsideMidSwingItThrowsNextOnlyAtTheEndOfAWholeNewSwing()
    {
        TaggedTarget(new Vector3(6, 0, -4));
        var ai = Opponent(new Vector3(0, 0, 20), randomnessCo: 0f);
        for (int i = 0; i < 600 && ai.TargetTransform is null; i++) Step();
        Assert.NotNull(ai.TargetTransform);
        // Shorter than the shortest swing of 0.8 seconds, so the outside throw falls in the middle
        // of one.
        StepSeconds(0.3f);
        ai.Fire();
        // Watching begins after the outside throw, which is therefore not in the list; each throw
        // listed must follow a whole swing.
        var throws = Watch(ai, 6f);
        Assert.True(throws.Count >= 2, $"{throws.Count} throws");
        foreach (var th in throws) Assert.InRange(th.ThrownAt - th.ChosenAt, 0.8f - Frame, 1.2f + Frame);
        AssertNoErrors();
    }

    // A mirrored or origin-bound aim looks right only from x = 0.
    [Theory]
    [InlineData(0f, 6f, -4f)]
    [InlineData(4f, -3f, 0f)]
    [InlineData(-5f, -1f, 2f)]
    [InlineData(3f, 3f, -6f)]
    [InlineData(-2.5f, 4f, 5f)]
    public void FromAnyPlaceItAimsStraightAtItsTarget(float ownX, float targetX, float targetZ)
    {
        TaggedTarget(new Vector3(targetX, 0, targetZ));
        var ai = Opponent(new Vector3(ownX, 0, 12), randomnessCo: 0f);
        var throws = Watch(ai, 3f);
        Assert.NotEmpty(throws);
        Near(Vector3.Normalize(new Vector3(targetX - ownX, 0, targetZ - 12)), throws[0].Facing);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -2f)]
    public void TheAimMissesSidewaysByUpToRandomnessCoAlongXToBothSides(float ownX, float targetX)
    {
        TaggedTarget(new Vector3(targetX, 0, 0));
        var ai = Opponent(new Vector3(ownX, 0, 10), randomnessCo: 2f);
        var throws = Watch(ai, 40f);
        Assert.True(throws.Count > 10, $"{throws.Count} throws");
        // For an opponent at x = 3 and a target at x = -2, a perfect aim has a sideways slope of
        // -5 in 10, so the miss is 3 - 5 + 2 = 0.
        float left = 0f, right = 0f;
        foreach (var th in throws)
        {
            // Where the line of the throw crosses the target's z, against the target.
            float miss = ownX + th.Facing.X / -th.Facing.Z * 10f - targetX;
            Assert.InRange(miss, -2f - 1e-3f, 2f + 1e-3f);
            left = MathF.Min(left, miss);
            right = MathF.Max(right, miss);
        }
        // With more than ten throws, both sides should pass a tenth of the allowed miss; an aim
        // that always leaned one way would fail.
        Assert.True(left < -0.2f && right > 0.2f, $"misses from {left} to {right}: they fall to both sides");
    }

    [Fact]
    public void TheAimFollowsAMovingTargetToTheLastFrameOfTheSwing()
    {
        var target = TaggedTarget(new Vector3(-5, 0, 0));
        var ai = Opponent(new Vector3(0, 0, 10), randomnessCo: 0f);
        // The target slides 4 units a second along x, moved before each step, so an aim fixed at
        // the start of the swing would point well behind it.
        var throws = Watch(ai, 3f, () => target.Transform.Position += new Vector3(4f * Frame, 0, 0));
        Assert.NotEmpty(throws);
        var th = throws[0];
        var own = ai.Transform.Position;
        Near(Vector3.Normalize(new Vector3(th.TargetAt.X - own.X, 0, th.TargetAt.Z - own.Z)), th.Facing);
    }

    [Fact]
    public void WithNoTaggedTargetItHoldsItsCreatureAndWaitsUntilOneAppears()
    {
        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(0, 0, 0);
        var ai = Opponent(new Vector3(0, 0, 10));
        var start = ai.Transform.Rotation;
        // Five seconds without a tagged block must bring no throw, no turn and no loss of the
        // loaded creature.
        Assert.Empty(Watch(ai, 5f));
        Assert.True(ai.IsReady);
        Assert.Equal(start, ai.Transform.Rotation);
        Assert.NotNull(ai.thrower!.CurrentPuller);

        block.Tag = "Target";
        // Half a second for the next poll, 1.2 for the longest swing and two frames to spare. A
        // second throw cannot fit, as throws are at least 1.4 seconds apart.
        var throws = Watch(ai, 0.5f + 1.2f + 2 * Frame);
        Assert.Single(throws);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileTheLevelWaitsForThePlayerItHoldsItsFireLoadedThenStartsAsALevelInPlayDoes(bool startsInPlay)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gameType = GameType.OTHER;
        gm.startAutomatically = startsInPlay;
        TaggedTarget(new Vector3(3, 0, 0));
        var ai = Opponent(new Vector3(0, 0, 10), randomnessCo: 0f);
        var facing = ai.Transform.Rotation;
        if (!startsInPlay)
        {
            // A full minute in the READY state: the opponent has its creature loaded but neither
            // turns nor picks a target.
            Assert.Empty(Watch(ai, 60f));
            Assert.True(ai.IsReady);
            Assert.NotNull(ai.thrower!.CurrentPuller);
            Assert.Equal(facing, ai.Transform.Rotation);
            Assert.Null(ai.TargetTransform);
            gm.LevelInGame();
        }

        // The first aim is taken one poll after play begins, as in a level that begins in play.
        var throws = Watch(ai, 0.5f + 1.2f + 3 * Frame);
        Assert.Equal(GameState.INGAME, gm.gameState);
        Assert.Single(throws);
        // Watch counts from the start of play, so both cases must choose their target after one
        // poll of half a second, however long the wait before it.
        Assert.InRange(throws[0].ChosenAt, 0.5f - Frame, 0.5f + 3 * Frame);

        // Once the level is over the opponent plays on, as before.
        gm.Fail();
        Assert.Equal(GameState.FAIL, gm.gameState);
        // Only the wait before play holds it back; a failed level does not.
        Assert.True(Watch(ai, 5f).Count >= 2);
    }

    [Fact]
    public void SwitchedOffItNeverThrowsUntilInitIsCalled()
    {
        TaggedTarget(Vector3.Zero);
        var ai = Opponent(new Vector3(0, 0, 10), initOnStart: false);
        Assert.Empty(Watch(ai, 5f));
        Assert.False(ai.IsActive);
        // Init copies the cooldown into Counter, which the test reads back before any frame has
        // run.
        ai.cooldown = 3f;
        ai.Init();
        Assert.True(ai.IsActive);
        Assert.Equal(3f, ai.Counter);
        // No half second is allowed for a poll here: the counter starts at the full cooldown, so
        // the first target is chosen at once.
        Assert.Single(Watch(ai, 1.2f + 2 * Frame));
    }

    [Fact]
    public void ATargetDeliveredDuringTheSwingIsStillThrownAt()
    {
        var target = TaggedTarget(new Vector3(3, 0, 0));
        var ai = Opponent(new Vector3(0, 0, 10), randomnessCo: 0f);
        var throws = Watch(ai, 1f, () =>
        {
            // Drops the tag as soon as the target is chosen. The tag matters only for the choice;
            // the swing goes on with the transform already held.
            if (ai.TargetTransform is not null) target.Tag = "Untagged";
        });
        // Covers a swing that outlasts the first second and shows that no second throw follows.
        // Times in this part start again from zero, so only the facing is compared.
        throws.AddRange(Watch(ai, 1.5f));
        Assert.Single(throws);
        Near(Vector3.Normalize(new Vector3(3, 0, -10)), throws[0].Facing);
    }

    [Fact]
    public void WithoutAThrowerOnItsObjectItReportsTheErrorAndNeverSwitchesOn()
    {
        TaggedTarget(Vector3.Zero);
        var go = new GameObject("EnemyThrower");
        go.SetActive(false);
        var ai = go.AddComponent<AIThrowerController>();
        // Set while the object is off, so the controller is asked to start and the missing thrower
        // is what keeps it inactive.
        ai.initOnStart = true;
        go.SetActive(true);
        StepSeconds(1);
        Assert.NotEmpty(LogLines.Errors);
        Assert.False(ai.IsActive);
    }

    [Fact]
    public void DestroyedItLeavesItsThrowersLoadEvent()
    {
        var ai = Opponent(new Vector3(0, 0, 10), initOnStart: false);
        Step();
        var thrower = ai.thrower!;
        // Empties the thrower, so that a reload follows and IsReady is false until the controller
        // hears of it.
        ai.Fire();
        Assert.False(ai.IsReady);
        // Destroys the controller alone; its thrower lives on and reloads within the second. Had
        // the controller still been subscribed, that load would turn IsReady true.
        EngineObject.Destroy(ai);
        StepSeconds(1);
        Assert.NotNull(thrower.CurrentPuller);
        Assert.False(ai.IsReady);
        AssertNoErrors();
    }
}
