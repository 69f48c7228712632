using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Sets its object to a start scale and tweens it to a target each time it is enabled.</summary>
public class UIScaleFromTo : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public bool toOriginalSize;
    public float time;
    public float delay;
    public Ease easeType;

    private TweenHandle _scale;

    public override void OnEnable()
    {
        _scale.Cancel();
        if (toOriginalSize) to = Transform.LocalScale;
        Transform.LocalScale = from;
        // Shown while game time stands still (the pause panel's settings): it must still open.
        _scale = Tween.Scale(GameObject, to, time).SetDelay(delay).SetEase(UIMoveFromTo.EaseOf(easeType)).SetIgnoreTimeScale(Time.Paused);
    }
}
