/*
 * Tests the animated obstacles: a spinner, an orbiter, swinging hammers and a spike. Each test
 * builds a bare object with one animation component, steps the world for a known time and compares
 * the pose with the one worked out by hand. The hammer and spike move a child object, and their
 * roots stay inactive until the fields are set so that the animation starts from those values.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.camera;

public class ObstacleTests : GameTest
{
    [Fact]
    public void TheSpinnerTurns120DegreesASecondAndHalfThatAtHalfTimeScale()
    {
        var go = new GameObject("spinner");
        go.AddComponent<AnimateAlwaysRotate>();
        StepSeconds(0.5f);
        Assert.InRange(Vectors.SignedAngle(Vector3.UnitZ, go.Transform.Forward, Vector3.UnitY), 59f, 61f);
        // Half speed for half a second adds 120 × 0.5 × 0.5 = 30 degrees to the first 60, so about
        // 90 is expected.
        Time.TimeScale = 0.5f;
        StepSeconds(0.5f);
        Assert.InRange(Vectors.SignedAngle(Vector3.UnitZ, go.Transform.Forward, Vector3.UnitY), 88f, 92f);
    }

    [Fact]
    public void TheOrbiterKeepsItsDistanceFromTheCentre()
    {
        var centre = new GameObject("centre");
        var go = new GameObject("moon");
        go.Transform.Position = new Vector3(2, 0, 0);
        go.AddComponent<AnimateAlwaysRotateAround>().target = centre;
        for (int i = 0; i < 90; i++)
        {
            Step();
            // The centre is at the origin, so the length of the position is the distance to it.
            Assert.Equal(2f, go.Transform.Position.Length(), 3);
        }
        // Shows that the object really moved; one standing still would also have kept its
        // distance.
        Assert.True(go.Transform.Position.X < 1.9f);
    }

    [Theory]
    [InlineData(ObstacleDirection.LEFT, 65f, -1f)]
    [InlineData(ObstacleDirection.RIGHT, 115f, 1f)]
    public void HammersStartAtTheirPoseAndSweep115DegreesAndBack(ObstacleDirection direction, float startX, float sense)
    {
        var root = new GameObject("hammer");
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        root.SetActive(false);
        var anim = root.AddComponent<AnimateObstacleHammer>();
        anim.obstacleDirection = direction;
        anim.time = 1f;
        anim.type = Ease.Linear;
        anim.hammer = head;
        root.SetActive(true);
        Step();
        var start = Rotations.Euler(startX, 180, 90);
        Assert.True(Rotations.Angle(start, head.Transform.LocalRotation) < 2f);
        StepSeconds(1f);
        // Multiplying on the right turns the head about its own Y axis as posed at the start, not
        // about the parent's. The sense flips the sweep between left and right.
        var swung = start * Rotations.AngleAxis(115f * sense, Vector3.UnitY);
        Assert.True(Rotations.Angle(swung, head.Transform.LocalRotation) < 2f, $"{Rotations.Angle(swung, head.Transform.LocalRotation)}");
        // The return stroke takes another full second, since time is the length of one stroke.
        StepSeconds(1f);
        Assert.True(Rotations.Angle(start, head.Transform.LocalRotation) < 2f);
    }

    [Fact]
    public void TheSpikeStartsBelowAndStrokesBetweenItsPoints()
    {
        var root = new GameObject("spike");
        var blade = new GameObject("blade");
        blade.Transform.SetParent(root.Transform, false);
        root.SetActive(false);
        var anim = root.AddComponent<AnimateObstacleSpike>();
        anim.startPoint = new Vector3(0, -1, 0);
        anim.animationTime = 0.5f;
        anim.spike = blade;
        root.SetActive(true);
        Step();
        Assert.Equal(-1f, blade.Transform.LocalPosition.Y, 2);
        // Each value starts at the opposite end of the range, so min reaches -1 and max reaches 0
        // only if the blade travels the whole way.
        float min = 0, max = -1;
        for (int i = 0; i < 120; i++)
        {
            Step();
            min = MathF.Min(min, blade.Transform.LocalPosition.Y);
            max = MathF.Max(max, blade.Transform.LocalPosition.Y);
        }
        Assert.Equal(-1f, min, 2);
        Assert.Equal(0f, max, 2);
    }
}
