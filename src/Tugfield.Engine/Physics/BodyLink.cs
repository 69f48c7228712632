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
    // A field, not a property: it is changed in place.
    public LinkColliders Colliders;
    public Rigidbody? Body;
    public bool Queued;
    /// <summary>The transform's version right after the body last wrote its pose to it.</summary>
    public long WrittenVersion = -1;

    public bool IsEmpty => Colliders.Count == 0 && Body is null;

    public void MarkMoved()
    {
        if (Queued) return;
        Queued = true;
        Owner.QueueMoved(this);
    }
}
