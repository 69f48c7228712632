/*
 * Tests the two camera components: CamFollow, which trails a target at an offset, and
 * PerspCamScaler, which shifts a camera to suit the screen's shape. The objects are set up while
 * inactive and then activated, so the components start with their final settings. The follower
 * tests build theirs through Rig and step the world; the scaler tests set a screen or base size
 * and read the camera's position. Screen size is static state, so Dispose puts it back.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.camera;

public class CameraTests : GameTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The target starts at the origin, so the offset the follower works out for itself equals
    /// cameraAt. The setup callback runs before activation and can therefore replace that offset or
    /// switch following off.
    /// </summary>
    private (CamFollow Follow, GameObject Target) Rig(Vector3 cameraAt, Action<CamFollow>? setup = null)
    {
        var target = new GameObject("target");
        var cam = new GameObject("camera");
        cam.Transform.Position = cameraAt;
        cam.SetActive(false);
        var follow = cam.AddComponent<CamFollow>();
        follow.target = target.Transform;
        follow.smoothTime = 0.3f;
        setup?.Invoke(follow);
        cam.SetActive(true);
        return (follow, target);
    }

    [Fact]
    public void TheFollowerConvergesOnItsOffsetWithoutOvershoot()
    {
        var (follow, target) = Rig(new Vector3(0, 5, -10));
        Step();
        target.Transform.Position = new Vector3(0, 0, 20);
        float lastZ = follow.Transform.Position.Z;
        for (int i = 0; i < 240; i++)
        {
            Step();
            float z = follow.Transform.Position.Z;
            // With the target at z = 20 and an offset of -10 the goal is z = 10. In each frame the
            // camera may neither fall back nor pass it; the small margins absorb float rounding.
            Assert.True(z >= lastZ - 1e-5f && z <= 10f + 1e-4f, $"frame {i}: z {z}");
            lastZ = z;
        }
        Near(new Vector3(0, 5, 10), follow.Transform.Position);
    }

    [Fact]
    public void ManualOffsetWinsAndLockXHoldsTheStartingX()
    {
        var (follow, target) = Rig(new Vector3(2, 5, -10), f =>
        {
            f.offsetManuel = new Vector3(0, 3, -6);
            f.lockX = true;
            f.lookAtTarget = true;
            f.lookOffset = new Vector3(1, 0, 0);
        });
        Step();
        target.Transform.Position = new Vector3(7, 0, 4);
        StepSeconds(5);
        // The target at (7, 0, 4) plus the manual offset (0, 3, -6) gives (7, 3, -2), and lockX
        // keeps x at the starting 2.
        Near(new Vector3(2, 3, -2), follow.Transform.Position);
        // The look point's x is the starting x − offset.x + lookOffset.x = 3.
        var lookDir = Vector3.Normalize(new Vector3(3, 0, 4) - follow.Transform.Position);
        Near(lookDir, follow.Transform.Forward);
    }

    [Fact]
    public void TurnCameraSwingsTheOffsetNinetyDegreesOverOneSecondOfPhysicsSteps()
    {
        var (follow, _) = Rig(new Vector3(0, 5, -10));
        Step();
        follow.TurnCamera(new Vector3(0, 0, 1), new Vector3(1, 0, 0));
        StepSeconds(0.5f);
        // Half way through, the offset should have swung about 45 degrees. Height is left out so
        // that the angle is measured on the ground plane, and 10 degrees either side allow for the
        // step timing.
        Assert.InRange(Vectors.Angle(new Vector3(0, 0, -10), new Vector3(follow.Offset.X, 0, follow.Offset.Z)), 35f, 55f);
        StepSeconds(0.6f);
        // By now 1.1 seconds have passed, so the turn is over. The quarter turn from +Z to +X
        // takes the offset (0, 5, -10) to (-10, 5, 0).
        Near(new Vector3(-10, 5, 0), follow.Offset);
        Near(Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY)), follow.Transform.Forward);
    }

    [Fact]
    public void NotFollowingStaysAndIgnoresTurns()
    {
        var (follow, target) = Rig(new Vector3(0, 5, -10), f => f.isFollowing = false);
        Step();
        target.Transform.Position = new Vector3(5, 0, 5);
        // The turn is requested while following is off, so the offset must stay as it was, along
        // with the position.
        follow.TurnCamera(Vector3.UnitZ, Vector3.UnitX);
        StepSeconds(2);
        Near(new Vector3(0, 5, -10), follow.Transform.Position);
        Near(new Vector3(0, 5, -10), follow.Offset);
    }

    /// <summary>
    /// A screen of the base shape leaves the camera in place, a narrower one moves it back and a
    /// wider one moves it forward. With shiftCo at 10, the rows mean 0, -1 and 2.5 units along the
    /// view.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, -0.1f)]
    [InlineData(1536, 2048, 0.25f)]
    public void TheScalerShiftsTheCameraAlongItsViewByTheClampedShapeRatio(int width, int height, float travelPerShift)
    {
        Screen.Width = width;
        Screen.Height = height;
        var go = new GameObject("cam");
        go.SetActive(false);
        go.Transform.Rotation = Rotations.Euler(30, 0, 0);
        go.AddComponent<Camera>();
        var scaler = go.AddComponent<PerspCamScaler>();
        scaler.baseSize = new Vector2(1080, 1920);
        scaler.shiftCo = 10f;
        go.SetActive(true);
        Near(go.Transform.Forward * travelPerShift * 10f, go.Transform.Position);
        Assert.Contains((LogLevel.Debug, width.ToString()), LogLines.Lines);
    }

    /// <summary>
    /// Both sides of the base size must be positive; each row breaks that with a zero or a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1080f, 0f)]
    [InlineData(0f, 1920f)]
    [InlineData(-1080f, 1920f)]
    public void AScalerWithoutABaseSizeNamesItsObjectOnceAndLeavesTheCameraAsPlaced(float w, float h)
    {
        // The parent is there to show that the error gives the full path and not just the object's
        // name.
        var rig = new GameObject("Rig");
        var go = new GameObject("LevelCamera");
        go.SetActive(false);
        go.Transform.SetParent(rig.Transform, false);
        go.Transform.Position = new Vector3(0, 12, -9);
        go.Transform.Rotation = Rotations.Euler(30, 0, 0);
        var cam = go.AddComponent<Camera>();
        float fov = cam.FieldOfView;
        var scaler = go.AddComponent<PerspCamScaler>();
        scaler.baseSize = new Vector2(w, h);
        scaler.shiftCo = 10f;
        go.SetActive(true);
        // Several frames are run so that an error repeated per frame would fail the Assert.Single
        // below.
        Step(3);
        Assert.Equal(new Vector3(0, 12, -9), go.Transform.Position);
        Assert.Equal(fov, cam.FieldOfView);
        var error = Assert.Single(LogLines.Errors);
        Assert.Contains("Rig/LevelCamera", error);
        Assert.Contains("baseSize", error);
    }

    public override void Dispose()
    {
        // The size would otherwise carry over into later tests, which count on a 540 by 960
        // screen.
        Screen.Width = 540;
        Screen.Height = 960;
        base.Dispose();
    }
}
