using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Marks a loaded creature that has not been thrown yet.</summary>
public class ReadyCibi : Behaviour
{
    private Thrower? thrower;
    [RuntimeState] public bool isUsed;

    // Looked up at once, so a creature killed before its first frame still gets replaced.
    public override void Awake() => thrower = GetComponentInParent<Thrower>();

    /// <summary>Marks the creature thrown, starts its hop and removes this component.</summary>
    public void Use()
    {
        isUsed = true;
        var go = GameObject;
        Tween.Cancel(go);
        float y = Transform.LocalPosition.Y;
        Tween.MoveLocalY(go, y + 0.5f, 0.2f).SetEase(Ease.Spring).SetLoopPingPong();
        Destroy(this);
    }

    public override void OnDestroy()
    {
        if (!isUsed) thrower.Alive()?.ReadyCibiDestroyed();
    }
}
