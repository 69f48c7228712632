using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// The physics of one world: colliders, bodies, queries, trigger entries. Transforms that
/// moved are caught up lazily, before the next query or step, and only those.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly SpatialGrid _grid = new();
    private readonly List<BodyLink> _moved = [];
    private readonly List<Collider> _near = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly TriggerTracker _triggers = new();

    /// <summary>How far around a body loose colliders are kept current in Jitter2, beyond its travel in a step.</summary>
    private const float NearMargin = 0.5f;

    private Collider[] _overlapBuffer = new Collider[32];
    private int _nextColliderId;

    /// <summary>The physics of <paramref name="world"/>; the world makes it.</summary>
    public PhysicsWorld(World world)
    {
        World = world;
        GameObject.LayerChanged += OnLayerChanged;
    }

    internal World World { get; }

    /// <summary>The Jitter2 side, made when a scene loads (or at the first rigid body of a world built without one).</summary>
    internal Dynamics? Dynamics { get; private set; }

    // Registration.

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var link = LinkOf(c.Transform);
        c.Owner = this;
        c.Link = link;
        c.LayerBit = 1 << c.GameObject.Layer;
        c.ShapeEdited = false;
        link.Colliders.Add(c);
        c.RefreshPose();
        _grid.Add(c);
        if (c.IsTrigger || Dynamics is null) return;
        if (link.Body?.Body is null) Dynamics.AddStatic(c);
        else
        {
            SyncTransforms();
            Dynamics.Rebuild(link.Body);
        }
    }

    internal void Unregister(Collider c)
    {
        var link = c.Link!;
        _grid.Remove(c);
        link.Colliders.Remove(c);
        Dynamics?.RemoveStatic(c);
        if (c.InBody)
        {
            c.InBody = false;
            SyncTransforms();
            Dynamics!.Rebuild(link.Body!);
        }
        c.Owner = null;
        c.Link = null;
        Release(link);
    }

    internal void Register(Rigidbody rb)
    {
        var link = LinkOf(rb.Transform);
        if (link.Body is not null)
        {
            Log.Warning($"'{rb.GameObject.Path}' has more than one Rigidbody; only the first one moves it");
            return;
        }
        rb.Owner = this;
        rb.Link = link;
        link.Body = rb;
        _bodies.Add(rb);
        // The body is built from its colliders' present shapes.
        SyncTransforms();
        if (Dynamics is null) CreateDynamics();
        Dynamics!.AddBody(rb, rb.Velocity, rb.AngularVelocity);
        link.WrittenVersion = rb.Transform.Version;
    }

    internal void Unregister(Rigidbody rb)
    {
        var link = rb.Link!;
        Dynamics!.RemoveBody(rb);
        link.Body = null;
        _bodies.Remove(rb);
        for (int i = 0; i < link.Colliders.Count; i++)
            if (!link.Colliders[i].IsTrigger) Dynamics.AddStatic(link.Colliders[i]);
        rb.Owner = null;
        rb.Link = null;
        Release(link);
    }

    private BodyLink LinkOf(Transform t)
    {
        if (t.PhysicsLink is { } link && link.Owner == this) return link;
        return t.PhysicsLink = new BodyLink(this, t);
    }

    private static void Release(BodyLink link)
    {
        if (link.IsEmpty && link.Transform.PhysicsLink == link) link.Transform.PhysicsLink = null;
    }

    /// <summary>
    /// Makes the Jitter2 side now, at a scene load, so the first body that falls in play does not pay
    /// for it and for a static body per collider of the scene in its frame.
    /// </summary>
    internal void Prepare()
    {
        if (Dynamics is null) CreateDynamics();
    }

    /// <summary>Every loose solid collider gets its static body when Jitter2 comes.</summary>
    private void CreateDynamics()
    {
        Dynamics = new Dynamics();
        for (int i = 0; i < _grid.Count; i++)
        {
            var c = _grid[i];
            if (!c.IsTrigger && c.Link!.Body is null) Dynamics.AddStatic(c);
        }
    }

    private void OnLayerChanged(GameObject go)
    {
        if (go.Transform.PhysicsLink is not { } link || link.Owner != this) return;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            link.Colliders[i].LayerBit = 1 << go.Layer;
            _grid.Refile(link.Colliders[i]);
        }
    }

    // Keeping up with the transforms.

    internal void QueueMoved(BodyLink link) => _moved.Add(link);

    private const int PrefetchAhead = 8;

    /// <summary>Brings every collider whose transform changed up to its present pose.</summary>
    internal void SyncTransforms()
    {
        var moved = _moved;
        for (int i = 0; i < moved.Count; i++)
        {
            // The links some way ahead, and the transforms and colliders of nearer ones, whose links have come in by now.
            if (i + 2 * PrefetchAhead < moved.Count) Prefetch.Object(moved[i + 2 * PrefetchAhead], 1);
            if (i + PrefetchAhead < moved.Count)
            {
                var ahead = moved[i + PrefetchAhead];
                Prefetch.Object(ahead.Transform, 4);
                Prefetch.Object(ahead.Colliders.First, 4);
            }
            var link = moved[i];
            link.Queued = false;
            var rb = link.Body?.Body is not null ? link.Body : null;
            if (rb is not null && link.Transform.Version != link.WrittenVersion)
            {
                Dynamics.Teleport(rb);
                link.WrittenVersion = link.Transform.Version;
            }
            bool rebuild = false;
            var colliders = link.Colliders;
            for (int k = 0; k < colliders.Count; k++) rebuild |= CatchUp(colliders[k]);
            if (rebuild) Dynamics!.Rebuild(rb!);
        }
        moved.Clear();
    }

    // One collider to its present pose; true when its body must rebuild.
    private bool CatchUp(Collider c)
    {
        c.RefreshPose();
        _grid.Move(c);
        if (c.IsTrigger) return false;
        bool rebuild = false;
        if (c.InBody) rebuild = c.ShapeEdited || c.SizeKey != c.BuiltSize;
        else c.Stale = c.StaticBody is not null;
        c.ShapeEdited = false;
        return rebuild;
    }

    // Queries.

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f)) return false;
        SyncTransforms();
        return _grid.Raycast(origin, direction / length, maxDistance, layerMask, Physics.QueriesHitTriggers, out hit);
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) return 0;
        SyncTransforms();
        return _grid.OverlapSphere(center, radius, layerMask, Physics.QueriesHitTriggers, results);
    }

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        int count;
        while ((count = OverlapSphere(center, radius, _overlapBuffer, layerMask)) == _overlapBuffer.Length)
            _overlapBuffer = new Collider[_overlapBuffer.Length * 2];
        return count == 0 ? [] : _overlapBuffer.AsSpan(0, count).ToArray();
    }

    // The step.

    /// <summary>Advances bodies by one fixed step and reports trigger entries.</summary>
    internal void Step(float dt)
    {
        SyncTransforms();
        if (Dynamics is null || _bodies.Count == 0) return;
        PushStaleColliders(dt);
        Dynamics.Step(dt, _bodies);
        SyncTransforms();
        _triggers.Update(_bodies, _grid);
    }

    /// <summary>
    /// Hands Jitter2 the present pose of every loose collider a body could touch in this step:
    /// those near a body now, and those Jitter2 still has near a body from an older pose.
    /// Colliders far from every body wait, so moving many of them costs little.
    /// </summary>
    private void PushStaleColliders(float dt)
    {
        var dynamics = Dynamics!;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var colliders = rb.Link!.Colliders;
            if (colliders.Count == 0) continue;
            var min = colliders[0].BoundsMin;
            var max = colliders[0].BoundsMax;
            for (int k = 1; k < colliders.Count; k++)
            {
                min = Vector3.Min(min, colliders[k].BoundsMin);
                max = Vector3.Max(max, colliders[k].BoundsMax);
            }
            var margin = new Vector3(rb.Velocity.Length() * dt * 2f + NearMargin);
            min -= margin;
            max += margin;
            _grid.Gather(min, max, _near);
            PushStale(_near);
            dynamics.GatherStaleStatics(min, max, _near);
            PushStale(_near);
        }
    }

    private static void PushStale(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Stale && c.StaticBody is not null) Dynamics.MoveStatic(c);
        }
    }

    internal void Dispose()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        Dynamics?.Dispose();
        Dynamics = null;
    }
}
