/*
 * Feeds simulated touches to a ThrowerController and checks that they turn the Thrower, show the
 * arrow and throw on release. Rig builds the input, the arrow and a player carrying both
 * components, and Drag performs a press and a move in separate frames. A touch change is followed
 * by at least one step before results are read.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class ThrowerControllerTests : CreatureTest
{
    private (Thrower Thrower, GameObject Arrow) Rig(float sensitivity = 1f, float horizontal = 1f)
    {
        MakeInput(horizontal, 1f);
        var arrow = new GameObject("Arrow");
        var go = new GameObject("Player");
        // The object stays inactive until its fields are filled in, so activation finds the prefab
        // and the arrow already set.
        go.SetActive(false);
        var thrower = go.AddComponent<Thrower>();
        thrower.pullmanPrefab = Template("Blue");
        var controller = go.AddComponent<ThrowerController>();
        controller.sensitivity = sensitivity;
        controller.arrowSprite = arrow;
        // With no thrower assigned, the turns and throws below only work because the controller
        // finds the Thrower on its own object.
        controller.thrower = null;
        go.SetActive(true);
        return (thrower, arrow);
    }

    private void Drag(Vector2 by)
    {
        Finger.Press(new Vector2(270, 400));
        Step();
        Finger.MoveTo(new Vector2(270, 400) + by);
        Step();
    }

    [Theory]
    [InlineData(960, 1f, 1f, 10f, 20f)]
    [InlineData(1920, 1f, 1f, 10f, 10f)]
    [InlineData(960, 2f, 1f, -10f, -40f)]
    [InlineData(960, 1f, 0.5f, 10f, 10f)]
    [InlineData(960, 1f, 1f, 50f, 70f)]
    public void AHorizontalDragTurnsByTheScreenScaledAmountWithinTheLimit(int height, float sensitivity, float horizontal, float dx, float degrees)
    {
        // At height 960 one unit of drag is 2 degrees, so 10 gives 20. Height 1920 halves that,
        // sensitivity and the horizontal factor multiply it, and a drag of 50 would give 100 but
        // stops at 70.
        Screen.Height = height;
        var (thrower, _) = Rig(sensitivity, horizontal);
        Drag(new Vector2(dx, 0));
        Near(degrees, thrower.CurrentAngle);
        var f = thrower.Transform.Forward;
        // The angle is also read from the real heading, with x before z because yaw 0 faces +z.
        // This catches a CurrentAngle that changes without turning the transform.
        Near(degrees, MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg, 1e-2f);
    }

    [Fact]
    public void AVerticalDragDoesNotTurn()
    {
        var (thrower, _) = Rig();
        Drag(new Vector2(0, 80));
        Assert.Equal(0f, thrower.CurrentAngle);
    }

    [Fact]
    public void TheArrowShowsWhileHeldAndTheReleaseThrowsAndHidesIt()
    {
        var (thrower, arrow) = Rig();
        Step();
        Assert.False(arrow.ActiveSelf);
        StepSeconds(0.2f);
        var held = thrower.CurrentPuller!;
        Finger.Press(new Vector2(100, 100));
        Step();
        // The arrow appears one frame after the touch begins, not in the same frame.
        Assert.False(arrow.ActiveSelf);
        Step();
        Assert.True(arrow.ActiveSelf);
        Finger.Release();
        Step();
        Assert.False(arrow.ActiveSelf);
        Assert.True(held.isMoving);
        Assert.Null(held.Transform.Parent);

        // Lifted again while reloading: nothing is thrown, the arrow still hides.
        Finger.Press(new Vector2(100, 100));
        Step(2);
        Assert.True(arrow.ActiveSelf);
        Finger.Release();
        Step();
        Assert.False(arrow.ActiveSelf);
        // The one creature is that thrown before, so this release neither threw nor loaded
        // another.
        Assert.Single(Creatures());
        StepSeconds(0.65f);
        // The reload begun by the first throw still completes, and loads just one creature despite
        // the second release.
        Assert.Equal(2, Creatures().Count);
        Assert.False(thrower.CurrentPuller!.isMoving);
        AssertNoErrors();
    }

    [Fact]
    public void ATouchOfASingleFrameThrows()
    {
        var (thrower, _) = Rig();
        StepSeconds(0.2f);
        var held = thrower.CurrentPuller!;
        Finger.Press(new Vector2(100, 100));
        Step();
        // The release comes before the arrow has had its second frame to appear, so a throw needs
        // neither a drag nor a visible arrow.
        Finger.Release();
        Step();
        Assert.True(held.isMoving);
        Assert.Null(thrower.CurrentPuller);
        StepSeconds(0.65f);
        Assert.NotNull(thrower.CurrentPuller);
    }

    [Fact]
    public void ADestroyedControllerNoLongerListens()
    {
        var (thrower, _) = Rig();
        StepSeconds(0.2f);
        // Only the controller is destroyed, and the step lets the destruction take effect. The
        // Thrower stays loaded, so a leftover input subscription would show up as a turn or an
        // empty hand.
        EngineObject.Destroy(thrower.GetComponent<ThrowerController>());
        Step();
        Drag(new Vector2(30, 0));
        Finger.Release();
        Step();
        Assert.Equal(0f, thrower.CurrentAngle);
        Assert.NotNull(thrower.CurrentPuller);
        AssertNoErrors();
    }
}
