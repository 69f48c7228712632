/*
 * Checks that a Spline passes through its points and is travelled by length, not by the curve's
 * own parameter. Most tests build one from a few points, then compare DistanceAtPoint,
 * PointAtDistance and PointAtFraction with each other or with known geometry. Single, repeated and
 * missing points are covered as well, along with sampling that allocates nothing.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Tweening;

public sealed class SplineTests
{
    // Uneven spacing on purpose: moving by the curve's parameter instead of its length would show.
    private static readonly Vector3[] s_path =
    [
        new(0, 0, 0),
        new(1.5f, 0, 0.5f),
        new(4, 1, 3),
        new(4.5f, 1, 9),
        new(-2, 0, 10),
    ];

    [Fact]
    public void PassesThroughEveryPointAtItsDistanceAndEndsOnTheLast()
    {
        var spline = new Spline(s_path);

        // Starts below zero so that the first point, at distance 0, passes the strict comparison.
        float previous = -1f;
        for (int i = 0; i < s_path.Length; i++)
        {
            float d = spline.DistanceAtPoint(i);
            Assert.True(d > previous);
            AssertNear(s_path[i], spline.PointAtDistance(d), 1e-5f);
            previous = d;
        }
        Assert.Equal(spline.Length, spline.DistanceAtPoint(s_path.Length - 1));
        Assert.Equal(s_path[0], spline.PointAtFraction(0f));
        Assert.Equal(s_path[^1], spline.PointAtFraction(1f));
        // Distances before the start or past the end stop at the end points; the curve is not
        // extended.
        Assert.Equal(s_path[0], spline.PointAtDistance(-3f));
        Assert.Equal(s_path[^1], spline.PointAtDistance(spline.Length + 3f));
    }

    [Fact]
    public void EqualFractionsCoverEqualDistances()
    {
        var spline = new Spline(s_path);
        const int steps = 40;
        float expected = spline.Length / steps;

        var previous = spline.PointAtFraction(0f);
        for (int i = 1; i <= steps; i++)
        {
            var p = spline.PointAtFraction(i / (float)steps);
            // This measures straight chords, which are slightly shorter than the curve where it
            // bends, hence the 3% margin. Stepping by parameter would fail clearly, as the first
            // leg is about 1.6 long and the last about 6.7.
            Assert.InRange(Vector3.Distance(previous, p), expected * 0.97f, expected * 1.03f);
            previous = p;
        }
    }

    [Fact]
    public void TwoPointsMakeAStraightLineTravelledEvenly()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(1, 2, 13);
        var spline = new Spline([a, b]);

        Assert.Equal(10f, spline.Length, 1e-4f);
        AssertNear(Vector3.Lerp(a, b, 0.25f), spline.PointAtFraction(0.25f), 0.01f);
        AssertNear(Vector3.Lerp(a, b, 0.8f), spline.PointAtFraction(0.8f), 0.01f);
    }

    [Fact]
    public void PointsOnACircleMeasureItsCircumference()
    {
        // 33 points make 32 segments, the last point falling back on the first to close the
        // circle.
        var points = new Vector3[33];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = i * MathF.Tau / (points.Length - 1);
            points[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }

        var spline = new Spline(points);

        // Joining the points with straight lines would give 64 · sin(π/32) ≈ 6.2731, just over
        // 0.01 short of τ, so the length has to follow the curve.
        Assert.Equal(MathF.Tau, spline.Length, 0.01f);
        Assert.Equal(1f, spline.PointAtFraction(0.37f).Length(), 0.005f);
    }

    [Fact]
    public void ASinglePointIsACurveOfNoLength()
    {
        var p = new Vector3(3, 0, 1);
        var spline = new Spline([p]);

        // With no length to divide by, a fraction must still give the point and not NaN.
        Assert.Equal(0f, spline.Length);
        Assert.Equal(p, spline.PointAtFraction(0.5f));
        Assert.Throws<ArgumentException>(() => new Spline([]));
    }

    [Fact]
    public void RepeatedPointsCountOnce()
    {
        var end = new Vector3(0, 0, 4);
        var spline = new Spline([Vector3.Zero, Vector3.Zero, end, end]);

        // Repeats keep their index and are included in PointCount, but add no distance: the points
        // lie at 0, 0, 4 and 4.
        Assert.Equal(4, spline.PointCount);
        Assert.Equal(4f, spline.Length, 1e-4f);
        Assert.Equal([0f, 0f, 4f, 4f], Enumerable.Range(0, 4).Select(spline.DistanceAtPoint));
        AssertNear(new Vector3(0, 0, 2), spline.PointAtFraction(0.5f), 0.01f);
    }

    [Fact]
    public void SamplingAllocatesNothing()
    {
        var spline = new Spline(s_path);
        // Sampling once before the baseline keeps first-use allocations out of the count.
        var sum = spline.PointAtDistance(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += spline.PointAtFraction(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>
    /// The tolerance is on the straight-line distance, not on each axis. A NaN coordinate fails,
    /// since the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
