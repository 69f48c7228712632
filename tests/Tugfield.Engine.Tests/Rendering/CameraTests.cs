/*
 * Checks how a camera maps between world points, screen pixels and rays, and which camera
 * Camera.Main picks. MakeCamera poses a camera in the test world; the tests then project points
 * with known answers, or go from a pixel to the world and back. Screen points have their origin at
 * the lower left with y up, and Z holds the depth along the camera's forward axis. Only the first
 * test sets a screen size; the other projection tests expect 540 by 960, so their centre is (270,
 * 480).
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Rendering;

public class CameraTests : WorldTest
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera", float fov = 60f)
    {
        var go = new GameObject("Cam") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 540, 960)]
    [InlineData(60f, 0f, 0f, 540, 960)]
    [InlineData(35f, 120f, 0f, 540, 960)]
    [InlineData(10f, -45f, 20f, 540, 960)]
    [InlineData(35f, 120f, 0f, 1280, 720)]
    [InlineData(10f, -45f, 20f, 333, 777)]
    public void APointStraightAheadIsTheScreenCentreAtItsDistance(float rx, float ry, float rz, int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
        var cam = MakeCamera(new Vector3(1, 8, -3), new Vector3(rx, ry, rz));
        // A point on the forward axis must land on the centre whatever the rotation. The 333 by
        // 777 case expects (166.5, 388.5), so results must not be rounded to whole pixels.
        var p = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 7f);
        Assert.Equal(w / 2f, p.X, 0.01f);
        Assert.Equal(h / 2f, p.Y, 0.01f);
        Assert.Equal(7f, p.Z, 1e-4f);
    }

    [Fact]
    public void RightUpAndBehindFollowTheLeftHandedView()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -5));
        // With a 60° vertical view, one unit at depth 5 spans 480 / (5 × tan 30°), about 166
        // pixels, so x comes out near 436.
        Assert.True(right.X > 270f, $"+x should be right of centre, got {right.X}");
        Assert.Equal(480f, right.Y, 0.01f);
        Assert.True(up.Y > 480f, $"+y should be above centre (y up), got {up.Y}");
        // The sign of Z is what tells a point behind the camera from one in front.
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void TurningTheCameraRightPutsWhatWasAheadOnTheLeft()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 30, 0));
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 10)).X < 270f);
    }

    [Fact]
    public void TheFrustumEdgesMapToTheScreenEdges()
    {
        // 90° vertical: at depth 10 the top edge is 10 up and the right edge 10 × aspect across.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        var corner = cam.WorldToScreenPoint(new Vector3(10f * 540f / 960f, 10f, 10f));
        Assert.Equal(540f, corner.X, 0.01f);
        Assert.Equal(960f, corner.Y, 0.01f);
        // The opposite corner pins the origin to the lower left and rules out a flipped axis.
        var lowerLeft = cam.WorldToScreenPoint(new Vector3(-10f * 540f / 960f, -10f, 10f));
        Assert.Equal(0f, lowerLeft.X, 0.01f);
        Assert.Equal(0f, lowerLeft.Y, 0.01f);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void ScreenPointToRayRoundTrips(float x, float y)
    {
        var cam = MakeCamera(new Vector3(0, 12, -9), new Vector3(55, 10, 0));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
        // The ray starts on the near plane, not at the camera. The dot product measures depth,
        // because a ray through a corner starts farther from the camera than the near distance.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 1e-4f);
        // Every point along one ray must project to the same pixel, near or far.
        foreach (float d in new[] { 1f, 15f, 80f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, back.X, 0.05f);
            Assert.Equal(y, back.Y, 0.05f);
        }
        // Here 20 is a depth along forward, not a distance along the ray, which is why Z also
        // survives the round trip.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 20f));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(x, y, 20f), again, new ApproxVector(0.05f));
    }

    [Fact]
    public void MainPrefersTheTaggedEnabledCameraThenTheFirstEnabledOne()
    {
        Assert.Null(Camera.Main);
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var tagged = MakeCamera(Vector3.One, Vector3.Zero);
        // The tagged camera was made second, so this shows the tag beating creation order.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        // The component stays enabled here; an inactive object alone is enough to rule its camera
        // out.
        tagged.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        EngineObject.Destroy(plain.GameObject);
        Step();
        // The tagged camera still exists but is inactive, so with the plain one destroyed nothing
        // qualifies.
        Assert.Null(Camera.Main);
        World.Reset();
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Treats vectors as equal when the distance between them is within the tolerance, so the error
    /// is shared by all three axes. Nearly equal vectors must have equal hashes, hence the constant
    /// hash code.
    /// </summary>
    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
