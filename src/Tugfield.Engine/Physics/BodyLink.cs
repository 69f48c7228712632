namespace Tugfield.Engine;

/// <summary>
/// Ties one object's transform to its registered colliders and rigid body. The transform
/// calls <see cref="MarkMoved"/> whenever its world pose changes; the physics catches up
/// before its next query or step.
/// </summary>
internal sealed class BodyLink(PhysicsWorld owner, Transform transform)
{
    public readonly PhysicsWorld Owner = owner;
    public readonly Transform Transform = transform;
    public readonly List<Collider> Colliders = [];
    /// <summary>The only collider, while there is exactly one: catching up a crowd then skips the list.</summary>
    public Collider? Only;
    public Rigidbody? Body;
    public bool Queued;
    /// <summary>The transform's version right after the body last wrote its pose to it.</summary>
    public long WrittenVersion = -1;

    public bool IsEmpty => Colliders.Count == 0 && Body is null;

    public void AddCollider(Collider c)
    {
        Colliders.Add(c);
        Only = Colliders.Count == 1 ? c : null;
    }

    public void RemoveCollider(Collider c)
    {
        Colliders.Remove(c);
        Only = Colliders.Count == 1 ? Colliders[0] : null;
    }

    public void MarkMoved()
    {
        if (Queued) return;
        Queued = true;
        Owner.QueueMoved(this);
    }
}
