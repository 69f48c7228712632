using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides its object sideways and back for ever.</summary>
public class UISwipeAnimation : Behaviour
{
    public float xAmount;
    public float time;

    public override void Start()
    {
        // On an interface object the slide goes through the anchored position, which survives layout passes.
        if (Transform is RectTransform rect && rect.Parent is RectTransform)
        {
            var a = rect.AnchoredPosition;
            Tween.MoveAnchored(rect, new Vector2(a.X + xAmount, a.Y), time).SetLoopPingPong();
            return;
        }
        var p = Transform.LocalPosition;
        Tween.MoveLocal(GameObject, new Vector3(p.X + xAmount, p.Y, p.Z), time).SetLoopPingPong();
    }
}
