using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A tap reloads the level once the control has been up for 0.2 s.</summary>
public class TapToRetry : Behaviour
{
    public bool canBeClicked;

    public override void Start() { }

    public override void OnDestroy() { }

    private void CanBeClicked() => canBeClicked = true;

    private void Click() { }
}
