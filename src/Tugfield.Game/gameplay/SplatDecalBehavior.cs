using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a decal in and, if it expires, shrinks it away and returns it to the pool.</summary>
public class SplatDecalBehavior : Behaviour
{
    private const float PopTime = 0.1f;

    /// <summary>Seconds a splat stays before it fades (with hasLife).</summary>
    public float lifetime = 7f;
    /// <summary>Fade out after lifetime; false keeps the splat until the scene ends.</summary>
    public bool hasLife;
    private Vector3 fullScale;
    private Action? recycle;
    private bool started;

    public override void Start()
    {
        started = true;
        PopIn();
    }

    // The pool hands a decal out again by switching it back on: it lives a whole new life.
    public override void OnEnable()
    {
        if (started) PopIn();
    }

    private void PopIn()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s / 3f;
        Tween.Scale(GameObject, s, PopTime).SetEase(Ease.EaseOutCirc);
        CancelInvoke(nameof(Die));
        if (hasLife) Invoke(nameof(Die), lifetime);
    }

    private void Die()
    {
        // The present scale is taken as full size, so lifetime must outlast the 0.1 second pop.
        fullScale = Transform.LocalScale;
        recycle ??= Recycle;
        Tween.Scale(GameObject, fullScale / 3f, PopTime).SetEase(Ease.EaseOutCirc).SetOnComplete(recycle);
    }

    private void Recycle()
    {
        ObjectPool.Recycle(GameObject);
        // Undoes the shrink, which the pooled object would otherwise keep.
        Transform.LocalScale = fullScale;
    }
}
