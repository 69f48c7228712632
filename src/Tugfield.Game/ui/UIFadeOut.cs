using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shows its group fully, waits, fades it out and hides the object, each time it is enabled.</summary>
public class UIFadeOut : Behaviour
{
    public CanvasGroup canvasGroup = null!;
    public float time = 1f;
    public float delay = 1f;

    private TweenHandle _fade;
    private Action? _hide;

    public override void OnEnable()
    {
        _fade.Cancel();
        canvasGroup.Alpha = 1f;
        _hide ??= Hide;
        _fade = Tween.Alpha(canvasGroup, 0f, time).SetEase(Ease.EaseInSine).SetDelay(delay).SetOnComplete(_hide);
    }

    private void Hide() => GameObject.SetActive(false);
}
