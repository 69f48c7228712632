namespace Tugfield.Engine;

/// <summary>
/// A handle to a running tween, set up fluently: <c>Tween.MoveLocalY(go, 1, 0.2f).SetEase(Ease.Spring).SetLoopPingPong()</c>.
/// Tweens are pooled; a handle to a finished, cancelled or reused tween does nothing.
/// </summary>
public readonly struct TweenHandle
{
    internal readonly int Id;
    internal readonly int Serial;

    internal TweenHandle(int id) : this(id, 0) { }

    internal TweenHandle(int id, int serial)
    {
        Id = id;
        Serial = serial;
    }

    private TweenState? State => Serial == 0 ? null : World.Current.Tweens.Resolve(this);

    /// <summary>True until the tween finishes or is cancelled (also while it waits out its delay).</summary>
    public bool IsRunning => State is { } s && !s.TargetGone;

    /// <summary>Sets the easing curve; a value outside the set means linear.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (State is { } s) s.Ease = (uint)ease <= (uint)Ease.Shake ? ease : Ease.Linear;
        return this;
    }

    /// <summary>Sets the easing curve by name ("easeOutBack", "EaseInQuad", "spring"); an unknown name means linear.</summary>
    public TweenHandle SetEase(string name)
    {
        Easing.TryParse(name, out var ease);
        return SetEase(ease);
    }

    /// <summary>Waits this long before moving; the start value is read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (State is { } s) s.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays there and back; <paramref name="count"/> round trips, or for ever when negative; 0 plays one way only.</summary>
    public TweenHandle SetLoopPingPong(int count = -1)
    {
        if (State is { } s) s.Loops = count;
        return this;
    }

    /// <summary>Called once when the tween ends by itself (not when cancelled or when its object dies).</summary>
    public TweenHandle SetOnComplete(Action onComplete)
    {
        if (State is { } s) s.OnComplete = onComplete;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (State is { } s) s.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Cancel()
    {
        if (State is { } s) s.Alive = false;
    }
}
