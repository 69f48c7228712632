/*
 * Start reads the object's scale once and applies both factors to it, so with 0.9 and 1.1 a scale
 * of 2 swings between 1.8 and 2.2.
 */
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pulses its object's scale between two factors for ever.</summary>
public class WavingText : Behaviour
{
    public float period;
    public Ease tweenType;
    public float beginScale;
    public float endScale;

    public override void Start()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s * beginScale;
        Tween.Scale(GameObject, s * endScale, period).SetEase(UIMoveFromTo.EaseOf(tweenType)).SetLoopPingPong();
    }
}
