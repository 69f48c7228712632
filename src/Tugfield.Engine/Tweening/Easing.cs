/*
 * Maps a progress value t to an eased value, and resolves text names to curves. Evaluate settles t
 * at or beyond either end itself, so the formulas below it only see values between 0 and 1. It
 * then sends "in" curves straight to In, and the "out" and "in-out" ones through Out and InOut,
 * which reshape t and call In with the matching "in" member. Spring, punch and shake have formulas
 * of their own. The static fields are filled once and only read afterwards.
 */
namespace Tugfield.Engine;

/// <summary>Evaluates easing curves. Each family defines its "in" curve; "out" and "in-out" are derived from it.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;
    private const float ShakeCycles = 4f;

    // Scales punch so its first swing peaks at 1: the peak of 2^(-10t) sin(bt) is where tan(bt) = b / (10 ln 2).
    private static readonly float s_punchPeak = PunchRaw(MathF.Atan(2f * MathF.PI / ElasticPeriod / (10f * MathF.Log(2f))) / (2f * MathF.PI / ElasticPeriod));
    /// <summary>
    /// Raw punch has not quite died out at t = 1: about 0.00085 is left. Evaluate subtracts t times
    /// this, so the curve runs into 0 without a jump.
    /// </summary>
    private static readonly float s_punchEnd = PunchRaw(1f);

    private static readonly Dictionary<string, Ease> s_names = BuildNames();

    /// <summary>The curve's value at <paramref name="t"/>, clamped to [0, 1]: exactly 0 at 0 and 1 at 1 (punch and shake: 0 at both).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        bool offset = ease is Ease.Punch or Ease.Shake;
        // Written as a negation so that NaN also gives 0.
        if (!(t > 0f)) return 0f;
        // The ends skip the formulas, which can miss slightly: raw elastic is about -0.0005 at 0.
        // An undefined ease therefore throws only for t strictly between 0 and 1.
        if (t >= 1f) return offset ? 0f : 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.EaseInQuad or Ease.EaseInCubic or Ease.EaseInQuart or Ease.EaseInQuint or Ease.EaseInSine
                or Ease.EaseInExpo or Ease.EaseInCirc or Ease.EaseInBounce or Ease.EaseInBack or Ease.EaseInElastic => In(ease, t),
            Ease.EaseOutQuad => Out(Ease.EaseInQuad, t),
            Ease.EaseOutCubic => Out(Ease.EaseInCubic, t),
            Ease.EaseOutQuart => Out(Ease.EaseInQuart, t),
            Ease.EaseOutQuint => Out(Ease.EaseInQuint, t),
            Ease.EaseOutSine => Out(Ease.EaseInSine, t),
            Ease.EaseOutExpo => Out(Ease.EaseInExpo, t),
            Ease.EaseOutCirc => Out(Ease.EaseInCirc, t),
            Ease.EaseOutBounce => Out(Ease.EaseInBounce, t),
            Ease.EaseOutBack => Out(Ease.EaseInBack, t),
            Ease.EaseOutElastic => Out(Ease.EaseInElastic, t),
            Ease.EaseInOutQuad => InOut(Ease.EaseInQuad, t),
            Ease.EaseInOutCubic => InOut(Ease.EaseInCubic, t),
            Ease.EaseInOutQuart => InOut(Ease.EaseInQuart, t),
            Ease.EaseInOutQuint => InOut(Ease.EaseInQuint, t),
            Ease.EaseInOutSine => InOut(Ease.EaseInSine, t),
            Ease.EaseInOutExpo => InOut(Ease.EaseInExpo, t),
            Ease.EaseInOutCirc => InOut(Ease.EaseInCirc, t),
            Ease.EaseInOutBounce => InOut(Ease.EaseInBounce, t),
            Ease.EaseInOutBack => InOut(Ease.EaseInBack, t),
            Ease.EaseInOutElastic => InOut(Ease.EaseInElastic, t),
            Ease.Spring => Spring(t),
            Ease.Punch => (PunchRaw(t) - t * s_punchEnd) / s_punchPeak,
            Ease.Shake => MathF.Sin(t * 2f * MathF.PI * ShakeCycles) * (1f - t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>Reads an ease by name, ignoring case: "EaseOutBack", the tween libraries' "easeOutBack", "linear", "spring", "punch", "shake".</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // A null name skips the lookup, and a failed lookup stores the enum's default, so every
        // failure leaves Linear.
        ease = Ease.Linear;
        return name != null && s_names.TryGetValue(name, out ease);
    }

    /// <summary>
    /// Turns the curve half round: quad at 0.25 gives 1 - 0.75² = 0.4375.
    /// </summary>
    private static float Out(Ease inCurve, float t) => 1f - In(inCurve, 1f - t);

    /// <summary>
    /// Each half runs the "in" curve at double speed and half height, meeting at 0.5: quad gives
    /// 0.125 at 0.25 and 0.875 at 0.75.
    /// </summary>
    private static float InOut(Ease inCurve, float t) =>
        t < 0.5f ? In(inCurve, 2f * t) * 0.5f : 1f - In(inCurve, 2f - 2f * t) * 0.5f;

    private static float In(Ease inCurve, float t) => inCurve switch
    {
        Ease.EaseInQuad => t * t,
        Ease.EaseInCubic => t * t * t,
        Ease.EaseInQuart => t * t * t * t,
        Ease.EaseInQuint => t * t * t * t * t,
        Ease.EaseInSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        // Rescaled so it is continuous at both ends instead of jumping from 2^-10 to 0.
        Ease.EaseInExpo => (MathF.Pow(2f, 10f * t) - 1f) / 1023f,
        Ease.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
        Ease.EaseInBounce => 1f - BounceOut(1f - t),
        Ease.EaseInBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Ease.EaseInElastic => -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - ElasticPeriod / 4f) * 2f * MathF.PI / ElasticPeriod),
        _ => throw new ArgumentOutOfRangeException(nameof(inCurve), inCurve, "Not an in curve."),
    };

    // Bounce is naturally written as the ball landing; its "in" is the mirror of that.
    private static float BounceOut(float t)
    {
        // Since n = d², each parabola reaches exactly 1 where it meets the next; the second gives
        // 0.25 + 0.75 at t = 2 / d. Changing one number alone breaks the joins.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Needs t at most 1, as a negative base with power 2.2 yields NaN. The curve is already about
    /// 1.05 at t = 0.5.
    /// </summary>
    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    private static float PunchRaw(float t) => MathF.Pow(2f, -10f * t) * MathF.Sin(t * 2f * MathF.PI / ElasticPeriod);

    private static Dictionary<string, Ease> BuildNames()
    {
        var names = new Dictionary<string, Ease>(StringComparer.OrdinalIgnoreCase);
        foreach (var ease in Enum.GetValues<Ease>()) names[ease.ToString()] = ease;
        // These three members lack the "Ease" prefix, so the prefixed spellings need entries of
        // their own.
        names["easeSpring"] = Ease.Spring;
        names["easePunch"] = Ease.Punch;
        names["easeShake"] = Ease.Shake;
        return names;
    }
}
