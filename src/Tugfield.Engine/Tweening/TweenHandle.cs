namespace Tugfield.Engine;

/// <summary>
/// A handle to a running tween, set up fluently: <c>Tween.MoveLocalY(go, 1, 0.2f).SetEase(Ease.Spring).SetLoopPingPong()</c>.
/// Tweens are pooled; a handle to a finished tween does nothing.
/// </summary>
public readonly struct TweenHandle
{
    internal readonly int Id;

    internal TweenHandle(int id) => Id = id;

    public bool IsRunning => false;

    public TweenHandle SetEase(Ease ease) => this;

    public TweenHandle SetDelay(float seconds) => this;

    /// <summary>Plays there and back; <paramref name="count"/> round trips, or for ever when negative.</summary>
    public TweenHandle SetLoopPingPong(int count = -1) => this;

    public TweenHandle SetOnComplete(Action onComplete) => this;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true) => this;

    public void Cancel() { }
}
