/*
 * Lists the curves Easing evaluates; Easing also parses these member names from text, so renaming
 * one changes the strings it accepts.
 */
namespace Tugfield.Engine;

/// <summary>Easing curves of tweens: the Penner set, spring, punch and shake.</summary>
public enum Ease
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    /// <summary>
    /// Punch and Shake return to 0, while the others end at 1.
    /// </summary>
    Spring, Punch, Shake,
}
