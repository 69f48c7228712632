using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides its object sideways and back for ever.</summary>
public class UISwipeAnimation : Behaviour
{
    public float xAmount;
    public float time;

    // Only the local x is driven, so other motion on y and depth still shows; on an interface
    // object the anchored position follows the local position.
    public override void Start() =>
        Tween.MoveLocalX(GameObject, Transform.LocalPosition.X + xAmount, time).SetLoopPingPong();
}
