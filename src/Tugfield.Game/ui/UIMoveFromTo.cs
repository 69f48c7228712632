using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Jumps its object to a start spot and slides it to a target each time it is enabled.</summary>
public class UIMoveFromTo : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public bool toOriginalPoint;
    public float time;
    public float delay;
    public Ease easeType;

    /// <summary>The layout width that screen points are rescaled to.</summary>
    public const float LayoutWidth = 1080f;

    private TweenHandle _move;

    public override void OnEnable() => Move();

    /// <summary>Jumps to the anchored spot <see cref="from"/> and slides to <see cref="to"/>.</summary>
    public void Move()
    {
        var rect = (RectTransform)Transform;
        // A re-enable mid-way restarts the slide rather than racing the old one.
        _move.Cancel();
        if (toOriginalPoint) to = new Vector3(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, 0f);
        rect.AnchoredPosition = new Vector2(from.X, from.Y);
        _move = Tween.MoveAnchored(rect, to, time).SetDelay(delay).SetEase(EaseOf(easeType)).SetIgnoreTimeScale(Time.Paused);
    }

    /// <summary>Places the object at the screen point <see cref="from"/> in layout units and flies it to the world spot <see cref="to"/>.</summary>
    public void MoveTransform()
    {
        var p = from / Canvas.CurrentScaleFactor();
        Transform.Position = p;
        _move.Cancel();
        _move = Tween.Move(GameObject, to, time).SetDelay(delay).SetEase(EaseOf(easeType));
    }

    /// <summary>A designer's easing value, with anything outside the set read as linear.</summary>
    internal static Ease EaseOf(Ease e) => Enum.IsDefined(e) ? e : Ease.Linear;
}
