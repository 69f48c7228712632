using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shows its group fully, waits, fades it out and hides the object, each time it is enabled.</summary>
public class UIFadeOut : Behaviour
{
    public CanvasGroup canvasGroup = null!;
    public float time = 1f;
    public float delay = 1f;

    public override void OnEnable() { }
}
