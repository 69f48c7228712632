/*
 * Checks the rotation, vector, smoothing and random helpers against known geometry, hand-worked
 * values and stated ranges. The tests need no world or game loop, and most compare vectors through
 * Near, which allows for rounding. Together they fix the conventions other code relies on: forward
 * is +Z, a positive yaw turns it toward +X, and Euler angles are in degrees.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests;

public class MathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void APositiveTurnAboutYMovesForwardTowardPlusX()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY)));
        Near(new Vector3(MathF.Sqrt(0.5f), 0, MathF.Sqrt(0.5f)), Rotations.Forward(Rotations.Euler(0, 45, 0)));
    }

    [Fact]
    public void EulerNinetyAboutXLooksStraightDown() =>
        Near(new Vector3(0, -1, 0), Rotations.Forward(Rotations.Euler(90, 0, 0)));

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // z first rolls the up vector toward -x; x then pitches; y finally yaws.
        var q = Rotations.Euler(30, 40, 50);
        // A System.Numerics quaternion product applies its right-hand factor first, so z is
        // written last to act first.
        var manual = Rotations.AngleAxis(40, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(50, Vector3.UnitZ);
        Near(Vector3.Transform(new Vector3(1, 2, 3), manual), Vector3.Transform(new Vector3(1, 2, 3), q));
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 350)]
    [InlineData(300, 190, 5)]
    public void ToEulerRoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations and not angles, because different triples can describe the same turn:
        // an x of 300 is the same as -60.
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookRotationPutsZOnForwardAndXOnUpCrossForward()
    {
        var fwd = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = Rotations.LookRotation(fwd, Vector3.UnitY);
        Near(fwd, Rotations.Forward(q));
        // For this forward, up cross forward is about (0.707, 0, -0.707).
        Near(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd)), Rotations.Right(q));
        Near(Vector3.UnitY, Rotations.Up(q));
    }

    /// <summary>
    /// The second row is a half turn between opposite directions, where the cross product is zero
    /// and gives no axis. The third has inputs that are neither unit length nor at right angles.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 2, 3, -3, 1, 0.5f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = Vector3.Normalize(new Vector3(bx, by, bz));
        // A rotation keeps the length of a, so the result is normalised before it is compared with
        // the unit vector b.
        Near(b, Vector3.Normalize(Vector3.Transform(a, Rotations.FromToRotation(a, b))));
    }

    [Fact]
    public void SlerpsInterpolateAlongTheArc()
    {
        var mid = Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0, 90, 0), 0.5f);
        Near(Rotations.Forward(Rotations.Euler(0, 45, 0)), Rotations.Forward(mid));
        // The midpoint keeps the length 2, about (1.414, 0, 1.414); a straight blend would cut the
        // corner at (1, 0, 1).
        Near(new Vector3(MathF.Sqrt(0.5f), 0, MathF.Sqrt(0.5f)) * 2, Vectors.Slerp(new Vector3(0, 0, 2), new Vector3(2, 0, 0), 0.5f));
    }

    [Fact]
    public void ReflectMirrorsOffTheNormal()
    {
        // Only the component along the normal changes sign, so x flips and z stays.
        var d = Vectors.Reflect(Vector3.Normalize(new Vector3(1, 0, 1)), new Vector3(-1, 0, 0));
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), d);
    }

    /// <summary>
    /// The third row has a time step 30 times the smoothing time, a harsh case for overshoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(5f, -3f, 0.1f, 0.05f)]
    [InlineData(0f, 1f, 0.01f, 0.3f)]
    [InlineData(-2f, 2f, 1f, 1f / 30f)]
    public void SmoothDampNeverOvershootsAndArrives(float from, float to, float smoothTime, float dt)
    {
        float v = 0, x = from;
        for (int i = 0; i < 2000; i++)
        {
            // The velocity passed by ref carries over from step to step; resetting it would
            // restart the motion from rest each time.
            x = Mathx.SmoothDamp(x, to, ref v, smoothTime, dt);
            Assert.True(to > from ? x <= to : x >= to, $"overshot at step {i}: {x}");
        }
        Assert.Equal(to, x, 3);
        var pv = Vector3.Zero;
        var p = new Vector3(from, 0, 0);
        for (int i = 0; i < 2000; i++)
        {
            p = Mathx.SmoothDamp(p, new Vector3(to, 0, 0), ref pv, smoothTime, dt);
            // The vector version is allowed a rounding error of 1e-5, while the scalar one must
            // not pass the target at all.
            Assert.True(to > from ? p.X <= to + 1e-5f : p.X >= to - 1e-5f);
        }
    }

    [Fact]
    public void SmoothDampMatchesTheWrittenOutStep()
    {
        // One step by hand: T = 0.3, dt = 0.02, from 0 toward 4 at rest.
        float omega = 2f / 0.3f, x = omega * 0.02f;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // Here c = -4 and m = -0.5333, which makes the new value 4 - 4.5333 * 0.8753, about 0.032,
        // and the new rate about 3.11.
        float c = 0f - 4f, m = (0f + omega * c) * 0.02f;
        float expected = 4f + (c + m) * k, expectedRate = (0f - omega * m) * k;
        float rate = 0;
        Assert.Equal(expected, Mathx.SmoothDamp(0f, 4f, ref rate, 0.3f, 0.02f), 5);
        Assert.Equal(expectedRate, rate, 4);
    }

    [Fact]
    public void TheSharedGeneratorRepeatsWithTheSameSeedAndKeepsItsRanges()
    {
        Rand.InitState(7);
        var first = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 10)).ToArray();
        // Seeding again must rewind the sequence, so the next 50 draws equal the first 50.
        Rand.InitState(7);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 10)));
        for (int i = 0; i < 2000; i++)
        {
            // The integer range excludes its upper bound, so Range(2, 5) yields 2 to 4.
            Assert.InRange(Rand.Range(2, 5), 2, 4);
            Assert.InRange(Rand.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(Rand.InsideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(Rand.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
        // An empty integer range returns its lower bound and does not throw.
        Assert.Equal(3, Rand.Range(3, 3));
    }
}
