/*
 * Start hooks a handler to the tap event and starts a timer; taps are ignored until the timer sets
 * the flag.
 */
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A tap reloads the level once the control has been up for 0.2 s.</summary>
[NeedsInScene(typeof(GestureHandler))]
[NeedsInScene(typeof(CanvasHandler))]
public class TapToRetry : Behaviour
{
    [RuntimeState] public bool canBeClicked;

    private GestureStateHandler? _click;

    public override void Start()
    {
        _click = Click;
        GestureHandler.OnTap += _click;
        Invoke("CanBeClicked", 0.2f);
    }

    public override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep this destroyed object reachable
        // and still called.
        if (_click is not null) GestureHandler.OnTap -= _click;
    }

    private void CanBeClicked() => canBeClicked = true;

    private void Click()
    {
        if (canBeClicked) CanvasHandler.instance!.Restart();
    }
}
