namespace Tugfield.Engine;

/// <summary>
/// Runs the tweens of a world once per frame, in the order they were started. Finished and
/// cancelled tweens go back to a pool, so starting one in steady play allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private static int s_nextSerial;

    private readonly List<TweenState> _slots = [];
    private readonly Stack<TweenState> _free = new();
    private readonly List<TweenState> _active = [];

    private const int Ahead = 8;

    /// <summary>Tweens started and not yet finished or cancelled (those cancelled this frame may still be counted until the next update).</summary>
    public int Count => _active.Count;

    internal TweenState Rent(TweenKind kind, GameObject owner, Component? target, float duration)
    {
        if (!_free.TryPop(out var s))
        {
            s = new TweenState(_slots.Count);
            _slots.Add(s);
        }
        // Serials are unique across worlds, so a handle from a world that was reset matches nothing here.
        int serial = ++s_nextSerial;
        if (serial <= 0) serial = s_nextSerial = 1;
        s.Begin(serial, kind, owner, target, duration);
        _active.Add(s);
        return s;
    }

    internal TweenState? Resolve(TweenHandle handle)
    {
        if ((uint)handle.Id >= (uint)_slots.Count) return null;
        var s = _slots[handle.Id];
        return s.Alive && s.Serial == handle.Serial ? s : null;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = Time.FrameCount;
        int write = 0;
        // Callbacks may start tweens (appended, so this loop reaches them) or cancel any tween
        // (marked dead, dropped when the sweep reaches it); a state returns to the pool only here.
        for (int read = 0; read < _active.Count; read++)
        {
            // Ahead of the loop, in steps, each reading a reference the step before has brought in: the tween, its
            // object, the object's transform, and the physics link a move of the transform tells.
            int n = _active.Count;
            if (read + 4 * Ahead < n) Prefetch.Object(_active[read + 4 * Ahead], 3);
            if (read + 3 * Ahead < n) Prefetch.Object(_active[read + 3 * Ahead].Owner, 2);
            if (read + 2 * Ahead < n) Prefetch.Object(_active[read + 2 * Ahead].Owner?.Transform, 4);
            if (read + Ahead < n) Prefetch.Object(_active[read + Ahead].Owner?.Transform.PhysicsLink, 1);
            var s = _active[read];
            if (s.Alive) Step(s, frame, s.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
            if (s.Alive) _active[write++] = s;
            else Release(s);
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }

    private static void Step(TweenState s, int frame, float dt)
    {
        if (s.TargetGone)
        {
            s.Alive = false;
            return;
        }
        // A tween started during this frame has had no time yet; it moves from the next frame on.
        if (s.CreatedFrame == frame) return;
        bool finished;
        try { finished = s.Advance(dt); }
        catch (Exception e)
        {
            Log.Exception(e, $"tween on '{s.Owner.Name}'");
            s.Alive = false;
            return;
        }
        if (!finished || !s.Alive) return;
        s.Alive = false;
        var done = s.OnComplete;
        if (done is null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e, $"tween completion on '{s.Owner.Name}'"); }
    }

    private void Release(TweenState s)
    {
        s.Reset();
        _free.Push(s);
    }

    /// <summary>True while a tween of the object (or of one of its components) runs.</summary>
    internal bool IsTweening(GameObject go)
    {
        if (go.DestroyedFlag) return false;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Alive && s.Owner == go && !s.TargetGone) return true;
        }
        return false;
    }

    /// <summary>Stops every tween of the object and of its components, without completion callbacks.</summary>
    internal void Cancel(GameObject go)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Alive && s.Owner == go) s.Alive = false;
        }
    }

    // Tweens of a destroyed tree stop at their next update: each one checks its object there,
    // which costs nothing per destruction.
    internal void OnDestroyed(GameObject root) { }

    internal void Clear()
    {
        for (int i = 0; i < _active.Count; i++) Release(_active[i]);
        _active.Clear();
    }
}
