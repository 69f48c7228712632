/*
 * Checks tweens by stepping a headless world and comparing what they write with values worked out
 * by hand. One Step() is one frame of 1/60 s, so a 0.5 s tween takes 30 steps, and the tests count
 * frames to look just before, at and after an end. The tests share the object `_go`, and `Case`
 * supplies the start action, reader and end values for the theory that runs over `Kinds`. The
 * other tests cover delays, loops, easing curves, splines and rotation.
 */
using System.Numerics;
using Tugfield.Tests;
using static Tugfield.Engine.Tests.Tweening.TweenAsserts;

namespace Tugfield.Engine.Tests.Tweening;

public sealed class TweenMotionTests : WorldTest
{
    // Made in the constructor body: field initialisers run before the fixture resets the world.
    private readonly GameObject _go;

    public TweenMotionTests() => _go = new GameObject("mover");

    // Each case starts a 0.5 s tween from a known value toward (3, -2, 5) and reads the value back.
    public static TheoryData<string> Kinds => new("move", "local", "localY", "scale", "anchored", "anchoredDepth", "alpha", "graphicAlpha", "value");

    /// <summary>
    /// Puts the object in its From state at once but returns the tween as a `Start` delegate, so
    /// the caller decides when it begins. `Read` packs the tweened value into a Vector3, with zeros
    /// in unused axes, so that a single theory can compare colours, floats and positions alike.
    /// </summary>
    private (Func<TweenHandle> Start, Func<Vector3> Read, Vector3 From, Vector3 To) Case(string kind)
    {
        var to = new Vector3(3, -2, 5);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        switch (kind)
        {
            case "move":
                _go.Transform.Position = new Vector3(1, 1, 1);
                return (() => Tween.Move(_go, to, 0.5f), () => _go.Transform.Position, new Vector3(1, 1, 1), to);
            case "local":
                // The parent sits at x = 10, so local and world positions differ. A tween that
                // wrote world position would end at local x = 3 - 10 = -7 instead of 3.
                _go.Transform.SetParent(parent.Transform, false);
                _go.Transform.LocalPosition = new Vector3(1, 1, 1);
                return (() => Tween.MoveLocal(_go, to, 0.5f), () => _go.Transform.LocalPosition, new Vector3(1, 1, 1), to);
            case "localY":
                // X and Z get values of their own, 7 and 8, and `To` repeats them, so a tween that
                // touches more than Y fails the comparison.
                _go.Transform.LocalPosition = new Vector3(7, 1, 8);
                return (() => Tween.MoveLocalY(_go, -2, 0.5f), () => _go.Transform.LocalPosition, new Vector3(7, 1, 8), new Vector3(7, -2, 8));
            case "scale":
                return (() => Tween.Scale(_go, to, 0.5f), () => _go.Transform.LocalScale, Vector3.One, to);
            case "anchored":
            {
                var rect = _go.EnsureRectTransform();
                rect.AnchoredPosition = new Vector2(1, 1);
                return (() => Tween.MoveAnchored(rect, new Vector2(3, -2), 0.5f), () => new Vector3(rect.AnchoredPosition, 0), new Vector3(1, 1, 0), new Vector3(3, -2, 0));
            }
            case "anchoredDepth":
            {
                var rect = _go.EnsureRectTransform();
                rect.AnchoredPosition = new Vector2(1, 1);
                // The Vector3 target also drives depth: Z goes from 0 to 5, read from
                // `LocalPosition`, because `AnchoredPosition` has only two axes.
                return (() => Tween.MoveAnchored(rect, to, 0.5f), () => new Vector3(rect.AnchoredPosition, rect.LocalPosition.Z), new Vector3(1, 1, 0), to);
            }
            case "alpha":
            {
                var group = _go.AddComponent<CanvasGroup>();
                group.Alpha = 1;
                return (() => Tween.Alpha(group, 0, 0.5f), () => new Vector3(group.Alpha, 0, 0), new Vector3(1, 0, 0), Vector3.Zero);
            }
            case "graphicAlpha":
            {
                var image = _go.AddComponent<Image>();
                return (() => Tween.Alpha(image, 0, 0.5f), () => new Vector3(image.Color.A, 0, 0), new Vector3(1, 0, 0), Vector3.Zero);
            }
            default:
            {
                // NaN until the callback first runs. A callback that is never called therefore
                // fails the midpoint check instead of passing on a leftover number.
                float seen = float.NaN;
                return (() => Tween.Value(_go, 1, 3, 0.5f, v => seen = v), () => new Vector3(seen, 0, 0), new Vector3(1, 0, 0), new Vector3(3, 0, 0));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindIsHalfwayAtHalfTimeAndLandsExactlyOnItsEndAtItsDuration(string kind)
    {
        var (start, read, from, to) = Case(kind);
        int completions = 0;
        var handle = start().SetOnComplete(() => completions++);

        // 15 frames reach the midpoint, for "move" (2, -0.5, 3). 14 more make 29, where the tween
        // must still be short of its end, and the 30th must land on it. The end is compared
        // exactly, so the last write has to be the target itself and not an interpolated near
        // miss.
        Step(15);
        AssertNear((from + to) / 2, read(), 1e-4f);
        Step(14);
        Assert.NotEqual(to, read());
        Assert.True(handle.IsRunning);
        Step();
        Assert.Equal(to, read());
        Assert.False(handle.IsRunning);
        Assert.False(Tween.IsTweening(_go));
        // Extra frames after the end would expose a completion callback that fires again.
        Step(5);
        Assert.Equal(1, completions);
        AssertNoErrors();
    }

    [Fact]
    public void ADelayedTweenWaitsThenStartsFromWhereverTheObjectIsByThen()
    {
        _go.Transform.Position = Vector3.Zero;
        var handle = Tween.Move(_go, new Vector3(0, 4, 0), 0.5f).SetDelay(0.5f);
        Step(15);
        Assert.True(handle.IsRunning);
        Assert.True(Tween.IsTweening(_go));
        // Moved during the delay. The start value must be read when the delay runs out at frame
        // 30, not when the tween is created, so the later midpoint is (1, 2, 0), halfway from (2,
        // 0, 0) to (0, 4, 0). Until then the tween counts as running but leaves the position
        // alone.
        _go.Transform.Position = new Vector3(2, 0, 0);
        Step(14);
        Assert.Equal(new Vector3(2, 0, 0), _go.Transform.Position);
        Step();
        AssertNear(new Vector3(2, 0, 0), _go.Transform.Position, 1e-4f);
        Step(15);
        AssertNear(new Vector3(1, 2, 0), _go.Transform.Position, 1e-4f);
        Step(15);
        Assert.Equal(new Vector3(0, 4, 0), _go.Transform.Position);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ADelayedCallRunsOnceAfterItsDelay()
    {
        int calls = 0;
        Tween.DelayedCall(_go, 0.5f, () => calls++);
        // 29 frames stop one short of the 0.5 s delay. The ten that follow cover the due frame and
        // leave room for an unwanted second call to show.
        Step(29);
        Assert.Equal(0, calls);
        Step(10);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The loop count is in round trips, not single legs: each takes 60 frames, up from 2 to 3 and
    /// back. The second row checks that finishing one trip of three neither completes nor stops the
    /// tween.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ACountedPingPongGoesThereAndBackAndEndsOnItsStart(int roundTrips)
    {
        _go.Transform.LocalPosition = new Vector3(0, 2, 0);
        int completions = 0;
        var handle = Tween.MoveLocalY(_go, 3, 0.5f).SetLoopPingPong(roundTrips).SetOnComplete(() => completions++);

        for (int trip = 0; trip < roundTrips; trip++)
        {
            Step(30);
            AssertNear(new Vector3(0, 3, 0), _go.Transform.LocalPosition, 1e-4f);
            // Frame 45 of the trip is halfway down, at 2.5, and frame 59 is the last before the
            // return. Completion must still be unreported there, on each trip.
            Step(15);
            AssertNear(new Vector3(0, 2.5f, 0), _go.Transform.LocalPosition, 1e-4f);
            Step(14);
            Assert.True(handle.IsRunning);
            Assert.Equal(0, completions);
            Step();
        }
        Assert.Equal(new Vector3(0, 2, 0), _go.Transform.LocalPosition);
        Assert.False(handle.IsRunning);
        Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(0, 2, 0), _go.Transform.LocalPosition);
    }

    [Fact]
    public void AnEndlessPingPongKeepsSwingingBetweenItsEnds()
    {
        var handle = Tween.Scale(_go, new Vector3(2, 2, 2), 0.5f).SetLoopPingPong();
        // 6000 frames are 100 s, or 100 round trips of 1 s, so the scale should be back at its
        // start. Timing error that built up per loop would show here as an offset.
        Step(60 * 100);
        AssertNear(Vector3.One, _go.Transform.LocalScale, 1e-3f);
        Step(30);
        AssertNear(new Vector3(2, 2, 2), _go.Transform.LocalScale, 1e-3f);
        Assert.True(handle.IsRunning);
    }

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Moves 1 unit per second along world X, so 120 frames give X = 2. If the Y tween wrote
        /// back a whole position saved at its start, this motion would be lost.
        /// </summary>
        public override void Update() => Transform.Translate(new Vector3(Time.DeltaTime, 0, 0), worldSpace: true);
    }

    [Fact]
    public void ASpringyHopOnLocalYLeavesTheOtherAxesToOtherMotion()
    {
        _go.AddComponent<Runner>();
        Tween.MoveLocalY(_go, 0.5f, 0.2f).SetEase(Ease.Spring).SetLoopPingPong();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            Step();
            lowest = MathF.Min(lowest, _go.Transform.Position.Y);
            highest = MathF.Max(highest, _go.Transform.Position.Y);
        }
        Assert.Equal(2f, _go.Transform.Position.X, 3);
        // The spring curve may overshoot either end, so the ranges allow some travel below 0 and
        // above 0.5 while still requiring the hop to reach its top and return to about the ground.
        Assert.InRange(lowest, -0.3f, 0.01f);
        Assert.InRange(highest, 0.5f, 0.9f);
    }

    [Theory]
    [InlineData(Ease.Punch, false)]
    [InlineData(Ease.Shake, false)]
    [InlineData(Ease.Spring, true)]
    public void SpringPunchAndShakeSwingTheValueAndSettleWhereTheCurveEnds(Ease ease, bool endsOnTarget)
    {
        _go.Transform.Position = new Vector3(1, 0, 0);
        Tween.Scale(_go, new Vector3(2, 2, 2), 0.5f).SetEase(ease);
        Tween.Move(_go, new Vector3(2, 0, 0), 0.5f).SetEase(ease);
        // Largest distance of the scale from its start of 1. For Punch and Shake, which finish
        // where they began, only this proves that the value moved at all.
        float widest = 0;
        for (int i = 0; i < 30; i++)
        {
            Step();
            widest = MathF.Max(widest, MathF.Abs(_go.Transform.LocalScale.X - 1));
        }
        Assert.True(widest > 0.3f, $"{ease} barely moved the scale ({widest})");
        Assert.Equal(endsOnTarget ? new Vector3(2, 2, 2) : Vector3.One, _go.Transform.LocalScale);
        Assert.Equal(endsOnTarget ? new Vector3(2, 0, 0) : new Vector3(1, 0, 0), _go.Transform.Position);
    }

    [Fact]
    public void ASplineTweenPassesItsInnerPointsAtAnEvenPaceAndEndsOnTheLast()
    {
        Vector3[] points = [new(0, 0, 0), new(2, 0, 1), new(3, 2, 4), new(1, 1, 6), new(-1, 0, 7)];
        // Far from the spline, so the even-pace check below would fail if the tween led in from
        // the object's own position.
        _go.Transform.Position = new Vector3(50, 50, 50);
        Tween.MoveSpline(_go, points, 1f);
        var path = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            Step();
            path.Add(_go.Transform.Position);
        }
        Assert.Equal(points[^1], _go.Transform.Position);

        // At an even pace, 60 frames each cover 1/60 of the length. Samples one stride apart leave
        // a point on the curve about half a stride from the nearest one at worst, hence the 0.6
        // limit. The first point is left out because sampling begins one frame in, and the last is
        // compared exactly above.
        float stride = new Spline(points).Length / 60f;
        for (int p = 1; p < points.Length - 1; p++)
        {
            float nearest = float.MaxValue;
            foreach (var q in path) nearest = MathF.Min(nearest, Vector3.Distance(points[p], q));
            Assert.True(nearest <= stride * 0.6f, $"point {p} missed by {nearest}");
        }
        for (int i = 1; i < path.Count; i++)
            Assert.InRange(Vector3.Distance(path[i - 1], path[i]), stride * 0.9f, stride * 1.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotateAroundTurnsByTheTotalAngleAboutALocalOrWorldAxis(bool worldSpace)
    {
        // Tilted by 90 degrees about X so that the object's own Y axis differs from the world's.
        // Without the tilt both products would be equal and the two cases could not be told apart.
        var tilt = Rotations.Euler(90, 0, 0);
        _go.Transform.Rotation = tilt;
        var turn = Rotations.AngleAxis(115, Vector3.UnitY);
        Tween.RotateAround(_go, Vector3.UnitY, 115, 0.5f, worldSpace);
        Step(30);
        // The right-hand quaternion applies first: `turn * tilt` turns about the world axis, `tilt
        // * turn` about the object's own.
        AssertNear(worldSpace ? turn * tilt : tilt * turn, _go.Transform.Rotation);

        // Starts from the pose already turned by 115 degrees, so its far end is 230 in total. Two
        // round trips take 120 frames, 30 here and 90 below, and end on the pose this tween
        // started from, not the untouched tilt.
        var swing = Tween.RotateAround(_go, Vector3.UnitY, 115, 0.5f, worldSpace).SetEase(Ease.EaseInOutSine).SetLoopPingPong(2);
        Step(30);
        AssertNear(worldSpace ? turn * turn * tilt : tilt * turn * turn, _go.Transform.Rotation);
        Step(90);
        AssertNear(worldSpace ? turn * tilt : tilt * turn, _go.Transform.Rotation);
        Assert.False(swing.IsRunning);
    }
}
