/*
 * Checks the shows played for a delivered car and safe, both of which favour whichever thrower
 * stands nearer. The helpers build small hierarchies whose child order matters, and the tests
 * trigger OnInteract directly or through a real delivery. The car changes the material of its
 * first child. The safe runs a timed sequence of handle, door and bars, which the main test
 * samples frame by frame and compares with the expected times.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.targets;

public class RewardShowTests : TargetsTest
{
    /// <summary>
    /// The throwers stand at equal distances from the origin, so an object at z = 0 is a tie.
    /// </summary>
    private static readonly Vector3 s_playerAt = new(0, 0, -25);
    private static readonly Vector3 s_enemyAt = new(0, 0, 25);

    private static void Throwers()
    {
        PlayerThrowerAt(s_playerAt);
        // Only where the opponent stands matters here; without a thrower beside it the controller stays off.
        var enemy = new GameObject("EnemyThrower") { Transform = { Position = s_enemyAt } }.AddComponent<AIThrowerController>();
        enemy.Enabled = false;
    }

    /// <summary>
    /// Parents without keeping the world position, so the offset given is the part's place within
    /// its parent.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static InteractableCar Car(Vector3 at)
    {
        var car = new GameObject("Car");
        car.Transform.Position = at;
        // Body must be created before Wheels: the show recolours the first child only, and the
        // colour test reads the children by index.
        Part("Body", car.Transform, Vector3.Zero).AddComponent<MeshRenderer>().Material = PlainMat;
        Part("Wheels", car.Transform, Vector3.Zero).AddComponent<MeshRenderer>().Material = PlainMat;
        var show = car.AddComponent<InteractableCar>();
        show.blueMat = BlueMat;
        show.redMat = RedMat;
        return show;
    }

    /// <summary>
    /// At z = −21 the player is 4 away and the enemy 46, giving blue. In the last case z is 0 and x
    /// is 7, so both are √(25² + 7²) ≈ 25.96 away and the tie goes to red.
    /// </summary>
    [Theory]
    [InlineData(-21f, 0f, "Blue")]
    [InlineData(21f, 0f, "Red")]
    [InlineData(0f, 7f, "Red")]
    public void TheCarTakesTheColourOfTheNearerThrowerAndATieGoesRed(float z, float x, string colour)
    {
        Throwers();
        var car = Car(new Vector3(x, 0, z));
        Step();
        car.OnInteract();
        Assert.Equal(colour, car.Transform.GetChild(0).GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Same(PlainMat, car.Transform.GetChild(1).GetComponent<MeshRenderer>()!.Material);
        AssertNoErrors();
    }

    [Fact]
    public void ADeliveredCarPlaysItsShowInsteadOfTheTargetsRecolour()
    {
        Throwers();
        Sides(-20, 20);
        var target = Target(new Vector3(0, 0, -19.9f), "Car");
        // Added before Latch parents a creature to the target, which keeps Body the first child,
        // the one the car show recolours.
        var body = Part("Body", target.Transform, Vector3.Zero);
        body.AddComponent<MeshRenderer>().Material = PlainMat;
        var show = target.GameObject.AddComponent<InteractableCar>();
        show.blueMat = BlueMat;
        show.redMat = RedMat;
        Latch(target, 1, 3f);
        StepSeconds(1);
        Assert.False(target.isMoving);
        Assert.Same(BlueMat, body.GetComponent<MeshRenderer>()!.Material);
        // The target has a blue material of its own, so its plain renderer shows that the ordinary
        // recolour was skipped in favour of the show.
        Assert.Same(PlainMat, target.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// Keeps the moving parts at hand. Bars is in child order, and its entries convert to false
    /// once the bars are destroyed.
    /// </summary>
    private sealed class SafeRig
    {
        public required InteractableSafe Safe;
        public required Transform Door;
        public required Transform Handle;
        public required Transform[] Bars;
    }

    /// <summary>
    /// Nests the handle in the door and the door in the body, so the handle swings along with the
    /// door. Only door and handle are assigned to the show; the bars are reachable to it only
    /// through this hierarchy.
    /// </summary>
    private static SafeRig Safe(Vector3 at, int bars)
    {
        var safe = new GameObject("Safe");
        safe.Transform.Position = at;
        var body = Part("Body", safe.Transform, Vector3.Zero);
        var door = Part("Door", body.Transform, new Vector3(0.5f, 0, 0.5f));
        var handle = Part("Handle", door.Transform, new Vector3(-0.3f, 0, 0.05f));
        var stack = Part("Bars", safe.Transform, Vector3.Zero);
        var list = new Transform[bars];
        for (int i = 0; i < bars; i++) list[i] = Part("Bar" + i, stack.Transform, new Vector3(0.2f * i, 0.2f, 0)).Transform;
        var show = safe.AddComponent<InteractableSafe>();
        show.door = door.Transform;
        show.handle = handle.Transform;
        return new SafeRig { Safe = show, Door = door.Transform, Handle = handle.Transform, Bars = list };
    }

    /// <summary>
    /// At z = −21 the player is nearer; z = 0 is a tie, which goes to the enemy as it does for the
    /// car.
    /// </summary>
    [Theory]
    [InlineData(-21f, true)]
    [InlineData(0f, false)]
    public void TheSafeOpensThenSendsItsBarsLastChildFirstToTheNearerThrower(float z, bool toPlayer)
    {
        Throwers();
        var pm = Effects();
        var rig = Safe(new Vector3(0, 0, z), 5);
        Step();
        rig.Safe.OnInteract();
        var goal = toPlayer ? s_playerAt : s_enemyAt;

        var left = new float[5];
        var gone = new float[5];
        var start = new Vector3[5];
        // −1 means not seen yet. Each time below is written once, on the first frame its condition
        // holds, so later frames can't overwrite it.
        for (int i = 0; i < 5; i++) { start[i] = rig.Bars[i].Position; left[i] = gone[i] = -1f; }
        float t = 0f, handleDoneAt = -1f, doorStartedAt = -1f, doorDoneAt = -1f;
        for (int f = 0; f < 180; f++)
        {
            // Moving the thrower once the bars are on their way does not change where they land.
            if (f == 60) GameObject.Find(toPlayer ? "PlayerThrower" : "EnemyThrower")!.Transform.Position += new Vector3(6, 0, 0);
            Step();
            t += Frame;
            if (handleDoneAt < 0 && MathF.Abs(rig.Handle.LocalEulerAngles.Z - 180f) < 0.01f) handleDoneAt = t;
            float doorY = rig.Door.LocalEulerAngles.Y;
            if (doorStartedAt < 0 && doorY > 0.01f) doorStartedAt = t;
            if (doorDoneAt < 0 && MathF.Abs(doorY - 90f) < 0.01f) doorDoneAt = t;
            for (int i = 0; i < 5; i++)
            {
                var bar = rig.Bars[i];
                if (gone[i] >= 0) continue;
                // Tests for destruction before Position is read, and records the first frame on
                // which the bar is gone.
                if (!bar) { gone[i] = t; continue; }
                if (left[i] < 0 && Vector3.Distance(bar.Position, start[i]) > 1e-4f) left[i] = t;
            }
        }

        // The handle takes 0.5 s to reach 180°, then the door needs another 0.3 s to reach 90°.
        // The margins of a few frames allow for sampling once per frame and for a phase starting
        // on the frame after the last one ends.
        Assert.InRange(handleDoneAt, 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.InRange(doorStartedAt, 0.5f, 0.5f + 2 * Frame);
        Assert.InRange(doorDoneAt, 0.8f - Frame, 0.8f + 3 * Frame);
        for (int child = 0; child < 5; child++)
        {
            // The last child leaves first and the others follow 0.05 s apart: child 4 at about 0.8
            // s, child 0 at about 0.8 + 4 × 0.05 = 1.0 s. Each flight lasts about one second.
            int order = 4 - child;
            Assert.InRange(left[child], 0.8f + order * 0.05f, 0.8f + order * 0.05f + 3 * Frame);
            Assert.InRange(gone[child] - left[child], 1f - 2 * Frame, 1f + 2 * Frame);
        }
        // Each bar vanished with effect 2 where it landed: the thrower's position when the bars were sent.
        Assert.All(pm.Pool(2), e =>
        {
            Assert.True(e.GameObject.ActiveSelf);
            Near(goal, e.Transform.Position);
        });
        // The other two effects must stay inactive, so a wrong effect index would show up here.
        Assert.DoesNotContain(pm.Pool(0), e => e.GameObject.ActiveSelf);
        Assert.DoesNotContain(pm.Pool(1), e => e.GameObject.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void ABarLandingInASceneWithoutAnEffectPoolIsGoneAndTheMissingPoolIsReported()
    {
        Throwers();
        // No call to Effects comes first, so there is no pool. The single bar leaves at about 0.8
        // s and lands at about 1.8 s, within the two seconds stepped, and it must still vanish.
        var rig = Safe(new Vector3(0, 0, -21), 1);
        Step();
        rig.Safe.OnInteract();
        StepSeconds(2f);
        Assert.False(rig.Bars[0]);
        Assert.NotEmpty(LogLines.Errors);
    }

    [Fact]
    public void ASafeWithoutBarsStillOpensItsDoor()
    {
        Throwers();
        Effects();
        // With nothing to send, the sequence should end quietly after the door, which is fully
        // open at about 0.8 s, well before the 1.5 s stepped.
        var rig = Safe(new Vector3(0, 0, -21), 0);
        Step();
        rig.Safe.OnInteract();
        StepSeconds(1.5f);
        Assert.Equal(180f, rig.Handle.LocalEulerAngles.Z, 2);
        Assert.Equal(90f, rig.Door.LocalEulerAngles.Y, 2);
        AssertNoErrors();
    }
}
