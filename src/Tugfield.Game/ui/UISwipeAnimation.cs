using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides its object sideways and back for ever.</summary>
public class UISwipeAnimation : Behaviour
{
    public float xAmount;
    public float time;

    public override void Start() { }
}
