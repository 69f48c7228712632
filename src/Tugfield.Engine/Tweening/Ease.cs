namespace Tugfield.Engine;

/// <summary>Easing curves of tweens: the Penner set, spring, punch and shake. See <see cref="Easing.Evaluate"/>.</summary>
/// <remarks>"In" curves start slow, "Out" curves end slow, "InOut" curves do both; each "Out" and "InOut" is derived from its "In".</remarks>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>t², starts slow.</summary>
    EaseInQuad,
    /// <summary>Mirror of <see cref="EaseInQuad"/>: ends slow.</summary>
    EaseOutQuad,
    /// <summary><see cref="EaseInQuad"/> in the first half, <see cref="EaseOutQuad"/> in the second.</summary>
    EaseInOutQuad,
    /// <summary>t³, starts slow.</summary>
    EaseInCubic,
    /// <summary>Mirror of <see cref="EaseInCubic"/>: ends slow.</summary>
    EaseOutCubic,
    /// <summary>Cubic in, then cubic out.</summary>
    EaseInOutCubic,
    /// <summary>t⁴, starts slow.</summary>
    EaseInQuart,
    /// <summary>Mirror of <see cref="EaseInQuart"/>: ends slow.</summary>
    EaseOutQuart,
    /// <summary>Quartic in, then quartic out.</summary>
    EaseInOutQuart,
    /// <summary>t⁵, starts slow.</summary>
    EaseInQuint,
    /// <summary>Mirror of <see cref="EaseInQuint"/>: ends slow.</summary>
    EaseOutQuint,
    /// <summary>Quintic in, then quintic out.</summary>
    EaseInOutQuint,
    /// <summary>A quarter cosine wave, starts slow.</summary>
    EaseInSine,
    /// <summary>Mirror of <see cref="EaseInSine"/>: ends slow.</summary>
    EaseOutSine,
    /// <summary>Half a cosine wave: slow at both ends.</summary>
    EaseInOutSine,
    /// <summary>Exponential 2^(10t), rescaled to be exactly 0 at the start.</summary>
    EaseInExpo,
    /// <summary>Mirror of <see cref="EaseInExpo"/>: fast start, long slow finish.</summary>
    EaseOutExpo,
    /// <summary>Exponential in, then exponential out.</summary>
    EaseInOutExpo,
    /// <summary>A quarter circle, starts slow.</summary>
    EaseInCirc,
    /// <summary>Mirror of <see cref="EaseInCirc"/>: ends slow.</summary>
    EaseOutCirc,
    /// <summary>Circular in, then circular out.</summary>
    EaseInOutCirc,
    /// <summary>Small growing hops before the move, the landing ball reversed.</summary>
    EaseInBounce,
    /// <summary>Lands like a dropped ball, bouncing at the end.</summary>
    EaseOutBounce,
    /// <summary>Bounces at both ends.</summary>
    EaseInOutBounce,
    /// <summary>Pulls back below 0 before moving (overshoot 1.70158).</summary>
    EaseInBack,
    /// <summary>Overshoots past 1 and settles back.</summary>
    EaseOutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    EaseInOutBack,
    /// <summary>A growing oscillation before the move (period 0.3).</summary>
    EaseInElastic,
    /// <summary>Overshoots and rings down to 1.</summary>
    EaseOutElastic,
    /// <summary>Rings at both ends.</summary>
    EaseInOutElastic,
    /// <summary>Overshoots and wobbles into place like a spring.</summary>
    Spring,
    /// <summary>Swings out to the target (first peak exactly 1) and rings back to the start: 0 at both ends.</summary>
    Punch,
    /// <summary>Four back-and-forth cycles of fading amplitude about the start: 0 at both ends.</summary>
    Shake,
}
