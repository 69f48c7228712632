/*
 * Pins down the small helpers for range mapping, vector axes, random points, shuffling, random
 * choice and nearest-component search. Results for empty ranges, NaN, empty input and null are
 * asserted as exactly as the ordinary ones, so changing them counts as a change in behaviour. The
 * private types let the tests count random draws and tell a component from its subclass.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class UtilTests : CreatureTest
{
    /// <summary>
    /// The target range runs from 1 down to 0: 5 gives 0.5, -3 would give 1.3 and is cut to 1, and
    /// 12 would give -0.2 and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(-3f, 1f)]
    [InlineData(12f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0f)]
    public void NormalizeAndClampMapsTheProgressRangeBackwards(float value, float expected) =>
        Near(expected, MathUtil.NormalizeAndClamp(value, 0f, 10f, 1f, 0f, 0f, 1f), 1e-6f);

    /// <summary>
    /// The value's fraction of the source range is applied to the target: 15 in 0 to 10 is 1.5,
    /// hence 150, and 3 in 2 to 4 is 0.5, hence 15.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(3f, 2f, 4f, 10f, 20f, 15f)]
    public void NormalizeExtrapolatesWithoutClamping(float value, float min, float max, float newMin, float newMax, float expected) =>
        Near(expected, MathUtil.Normalize(value, min, max, newMin, newMax), 1e-4f);

    [Fact]
    public void AnEmptySourceRangeFollowsFloatingPointRules()
    {
        // Here 1 / 0 gives infinity, and 0 / 0 on the next line gives NaN. No exception is thrown
        // because this is floating-point division.
        Assert.Equal(float.PositiveInfinity, MathUtil.Normalize(2f, 1f, 1f, 0f, 1f));
        Assert.True(float.IsNaN(MathUtil.Normalize(1f, 1f, 1f, 0f, 1f)));
        // Infinity is cut to the upper bound and, below, negative infinity to the lower one. NaN
        // passes through, since it compares as neither too small nor too large.
        Assert.Equal(1f, MathUtil.NormalizeAndClamp(2f, 1f, 1f, 0f, 1f, 0f, 1f));
        Assert.Equal(0f, MathUtil.NormalizeAndClamp(0f, 1f, 1f, 0f, 1f, 0f, 1f));
        Assert.True(float.IsNaN(MathUtil.NormalizeAndClamp(1f, 1f, 1f, 0f, 1f, 0f, 1f)));
    }

    [Fact]
    public void AxisHelpersAndHorizontalDistances()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 0, 3), VectorUtil.OnlyXZ(v));
        Assert.Equal(new Vector3(1, 2, 0), VectorUtil.OnlyXY(v));
        Assert.Equal(new Vector3(0, 2, 3), VectorUtil.OnlyYZ(v));
        Assert.Equal(new Vector3(1, 5, 3), VectorUtil.CombineXZAndY(v, new Vector3(4, 5, 6)));
        // The heights 5 and -7 are ignored, leaving a 3-4-5 triangle with a squared distance of
        // 25.
        Assert.Equal(5f, VectorUtil.DistanceXZ(new Vector3(0, 5, 0), new Vector3(3, -7, 4)));
        Assert.Equal(25f, VectorUtil.SquareDistanceXZ(new Vector3(0, 5, 0), new Vector3(3, -7, 4)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RandomPointsStayInsideOrOnTheirBall(bool xzPlane)
    {
        var p = new Vector3(3, -2, 7);
        const float r = 2.5f;
        for (int i = 0; i < 200; i++)
        {
            var inside = VectorUtil.GetRandomPointInCircle(p, r, xzPlane);
            Assert.True(Vector3.Distance(inside, p) <= r + 1e-4f);
            var on = VectorUtil.GetRandomPointOnCircle(p, r, xzPlane);
            // On the xz plane the height is kept exactly, and the point "on" the circle is only
            // required to lie within the radius. Without the flag it must lie at the full radius
            // in three dimensions.
            if (xzPlane)
            {
                Assert.Equal(p.Y, inside.Y);
                Assert.Equal(p.Y, on.Y);
                Assert.True(VectorUtil.DistanceXZ(on, p) <= r + 1e-4f);
            }
            else Near(r, Vector3.Distance(on, p), 1e-4f);
        }
    }

    [Fact]
    public void RandomPointsDrawFromTheSharedGenerator()
    {
        Rand.InitState(7);
        var a = VectorUtil.GetRandomPointInCircle(Vector3.Zero, 1f, false);
        Rand.InitState(7);
        // With the same seed, centre zero and radius 1, the point equals a single InsideUnitSphere
        // draw, so reseeding Rand makes these points repeatable.
        Assert.Equal(a, Rand.InsideUnitSphere);
    }

    /// <summary>
    /// Counts calls to Next(int) only; draws made through other overloads would go unnoticed.
    /// </summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws;

        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void ShuffleDrawsOnceLessThanTheCountAndPermutes(int n)
    {
        var list = Enumerable.Range(0, n).ToList();
        var random = new CountingRandom(3);
        MiscUtil.ShuffleList(list, random);
        // The last remaining element needs no draw, so 9 items take 8, and lists of 0 or 1 take
        // none. An extra draw would shift the sequence of a generator that the caller goes on
        // using.
        Assert.Equal(Math.Max(n - 1, 0), random.Draws);
        // Comparing in sorted order proves that no element was lost or duplicated, whatever order
        // the shuffle gave.
        Assert.Equal(Enumerable.Range(0, n), list.Order());
        var array = Enumerable.Range(0, n).ToArray();
        MiscUtil.ShuffleList(array);
        Assert.Equal(Enumerable.Range(0, n), array.Order());
    }

    [Fact]
    public void ShuffleIsIndependentOfTheSharedGenerator()
    {
        Rand.InitState(5);
        float before = Rand.Value;
        Rand.InitState(5);
        MiscUtil.ShuffleList(Enumerable.Range(0, 20).ToList());
        // Had the shuffle drawn from Rand, the value after reseeding would no longer be the first
        // of the sequence.
        Assert.Equal(before, Rand.Value);
    }

    [Fact]
    public void ChooseRandomlyCoversTheArrayAndFailsWhenEmpty()
    {
        var things = new[] { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With 100 picks from three items, missing one of them by chance is practically
        // impossible.
        for (int i = 0; i < 100; i++) seen.Add(MiscUtil.ChooseRandomly(things));
        Assert.Equal(things, seen.Order());
        Assert.Equal("only", MiscUtil.ChooseRandomly(new[] { "only" }));
        Assert.Throws<IndexOutOfRangeException>(() => MiscUtil.ChooseRandomly(Array.Empty<string>()));
        Assert.Throws<NullReferenceException>(() => MiscUtil.ChooseRandomly<string>(null!));
    }

    private class Marker : Behaviour;

    private sealed class SpecialMarker : Marker;

    /// <summary>
    /// Each component gets a GameObject of its own, since the search compares their positions.
    /// </summary>
    private static T At<T>(Vector3 p) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = p;
        return go.AddComponent<T>();
    }

    [Fact]
    public void GetClosestPrefersTheLastOfEquallyNearAndChecksTheExactKind()
    {
        var far = At<Marker>(new Vector3(9, 0, 0));
        var first = At<Marker>(new Vector3(0, 0, 2));
        var second = At<Marker>(new Vector3(2, 0, 0));
        // Both first and second are 2 away, so the order in the list decides and the later one
        // wins.
        Assert.Same(second, MiscUtil.GetClosest<Marker>([far, first, second], Vector3.Zero));
        Assert.Same(first, MiscUtil.GetClosest<Marker>([second, first, far], Vector3.Zero));
        Assert.Null(MiscUtil.GetClosest<Marker>(new List<Marker>(), Vector3.Zero));

        var special = At<SpecialMarker>(new Vector3(1, 0, 0));
        // The subclass is a valid Marker by inheritance, yet it is rejected when it is the
        // nearest. When it follows a nearer exact match, as in the next check, it does no harm.
        Assert.Throws<InvalidCastException>(() => MiscUtil.GetClosest<Marker>([far, special], Vector3.Zero));
        Assert.Same(far, MiscUtil.GetClosest<Marker>([far, special], new Vector3(10, 0, 0)));
        var lost = At<Marker>(new Vector3(float.NaN, 0, 0));
        // A NaN distance never compares as nearer, so the lost marker is passed over. A NaN query
        // point makes all distances NaN and the result null.
        Assert.Same(far, MiscUtil.GetClosest<Marker>([far, lost], Vector3.Zero));
        Assert.Null(MiscUtil.GetClosest<Marker>([far, first], new Vector3(float.NaN, 0, 0)));
    }
}
