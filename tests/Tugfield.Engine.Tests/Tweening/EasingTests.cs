/*
 * Pins down the easing curves and the parsing of their names. Some tests compare Easing.Evaluate
 * with exact numbers, while others check shape: mirrored families, curves that only rise, and
 * offsets that swing and fade. The rest cover which names TryParse accepts and that evaluation
 * allocates no memory. Nothing is shared between tests except the list of Ease values, so a new
 * enum member is picked up by the end-point and allocation tests without an edit.
 */
namespace Tugfield.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveHasExactEndsAndClampsTime(Ease ease)
    {
        // Punch and Shake are offsets around a resting place, so they finish at 0 where the other
        // curves finish at 1.
        float end = ease is Ease.Punch or Ease.Shake ? 0f : 1f;

        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(end, Easing.Evaluate(ease, 1f));
        // Time outside 0 to 1 gives the nearer end, and NaN counts as the start, so a bad time
        // cannot spread into a position.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(end, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 31f / 1023f)]
    [InlineData(Ease.EaseInCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.EaseOutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseOutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.EaseInElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.Spring, 0.5f, 1.0510158f)]
    [InlineData(Ease.Spring, 0.25f, 0.6633367f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        // The expected numbers come from the closed formulas. EaseInExpo at 0.5 is (2^5 - 1) /
        // (2^10 - 1) = 31/1023, which reaches exact ends without a special case, and EaseOutQuint
        // is 1 - 0.5^5 = 0.96875. Back and Elastic values may lie outside 0 to 1.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.EaseInQuad, Ease.EaseOutQuad, Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseInCubic, Ease.EaseOutCubic, Ease.EaseInOutCubic)]
    [InlineData(Ease.EaseInQuart, Ease.EaseOutQuart, Ease.EaseInOutQuart)]
    [InlineData(Ease.EaseInQuint, Ease.EaseOutQuint, Ease.EaseInOutQuint)]
    [InlineData(Ease.EaseInSine, Ease.EaseOutSine, Ease.EaseInOutSine)]
    [InlineData(Ease.EaseInExpo, Ease.EaseOutExpo, Ease.EaseInOutExpo)]
    [InlineData(Ease.EaseInCirc, Ease.EaseOutCirc, Ease.EaseInOutCirc)]
    [InlineData(Ease.EaseInBounce, Ease.EaseOutBounce, Ease.EaseInOutBounce)]
    [InlineData(Ease.EaseInBack, Ease.EaseOutBack, Ease.EaseInOutBack)]
    [InlineData(Ease.EaseInElastic, Ease.EaseOutElastic, Ease.EaseInOutElastic)]
    public void OutAndInOutMirrorTheInCurve(Ease inEase, Ease outEase, Ease inOutEase)
    {
        // Samples run 0.05, 0.15 and so on to about 0.95, missing both the ends and the join at
        // 0.5.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // The out curve is the in curve turned half a circle: EaseOutQuad at 0.5 is 1 - 0.25 =
            // 0.75.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 1e-5f);
            // The first half is the in curve at double speed and half height: EaseInOutQuad at
            // 0.25 is 0.5² / 2 = 0.125.
            if (t < 0.5f) Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseOutCubic)]
    [InlineData(Ease.EaseInQuint)]
    [InlineData(Ease.EaseInOutSine)]
    [InlineData(Ease.EaseInOutExpo)]
    [InlineData(Ease.EaseOutCirc)]
    public void PlainCurvesNeverGoBack(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The last value is the lower bound, so one check covers both falling back and passing
            // 1; equal neighbours are allowed.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.Punch)]
    [InlineData(Ease.Shake)]
    public void OffsetsSwingBothWaysWithinOneAndDieDown(Ease ease)
    {
        float max = 0f, min = 0f, late = 0f;
        // Stopping at 399 leaves out t = 1, where the value is exactly 0 and would say nothing
        // about the swing.
        for (int i = 1; i < 400; i++)
        {
            float t = i / 400f;
            float v = Easing.Evaluate(ease, t);
            max = MathF.Max(max, v);
            min = MathF.Min(min, v);
            // Only the last quarter feeds this, and its largest swing must stay under half of the
            // overall peak.
            if (t > 0.75f) late = MathF.Max(late, MathF.Abs(v));
        }
        Assert.InRange(max, 0.9f, 1.001f);
        Assert.InRange(min, -1f, -0.05f);
        Assert.True(late < 0.5f * max, $"still swinging by {late} near the end");
    }

    [Fact]
    public void SpringOvershootsAndSettles()
    {
        Assert.True(Easing.Evaluate(Ease.Spring, 0.5f) > 1f);
        // Sampled just short of 1, because the exact end is pinned anyway; this shows the curve
        // itself arrives there without a jump.
        Assert.Equal(1f, Easing.Evaluate(Ease.Spring, 0.999f), 0.01f);
    }

    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("easeInQuad", Ease.EaseInQuad)]
    [InlineData("EaseOutBack", Ease.EaseOutBack)]
    [InlineData("EASEINOUTELASTIC", Ease.EaseInOutElastic)]
    [InlineData("easeOutBounce", Ease.EaseOutBounce)]
    [InlineData("spring", Ease.Spring)]
    [InlineData("easeSpring", Ease.Spring)]
    [InlineData("punch", Ease.Punch)]
    [InlineData("shake", Ease.Shake)]
    [InlineData("easeShake", Ease.Shake)]
    public void ParsesNamesInAnyCase(string name, Ease expected)
    {
        // Case is ignored, and an "ease" prefix is optional for names that lack one, so
        // "easeSpring" and "spring" give the same curve.
        Assert.True(Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("bounce")]
    [InlineData("3")]
    [InlineData(" linear")]
    [InlineData("Linear, Spring")]
    public void RefusesUnknownNames(string? name)
    {
        // Enum.TryParse would accept "3", " linear" and "Linear, Spring", so parsing cannot simply
        // pass the text on to it. Null is refused without throwing.
        Assert.False(Easing.TryParse(name, out _));
    }

    [Fact]
    public void EvaluatingAllocatesNothing()
    {
        var eases = Enum.GetValues<Ease>();
        float sum = 0f;
        // A first pass over the curves puts one-time set-up allocations before the baseline is
        // read.
        foreach (var e in eases) sum += Easing.Evaluate(e, 0.3f);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < eases.Length; i++) sum += Easing.Evaluate(eases[i], i / (float)eases.Length);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }
}
