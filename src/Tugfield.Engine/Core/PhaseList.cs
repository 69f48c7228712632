namespace Tugfield.Engine;

/// <summary>The behaviours that take part in one phase of the frame, in start order.</summary>
internal sealed class PhaseList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    private const int Ahead = 4;

    public void Add(Behaviour b)
    {
        if (b.PhaseSlots[slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.PhaseSlots[slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.PhaseSlots[slot];
        if (i < 0) return;
        _items[i] = null;
        b.PhaseSlots[slot] = -1;
        _holes++;
    }

    /// <summary>Runs one callback on every live, active and enabled behaviour; an exception is logged and the phase goes on.</summary>
    // The callback is a struct type argument, so each phase compiles to a direct call of its method, no delegate in between.
    public void Run<TCall>(string phase) where TCall : struct, IPhaseCall
    {
        // Behaviours added on the way land beyond the count (or in a grown array): they wait for the next run.
        var items = _items.AsSpan(0, _count);
        for (int i = 0; i < items.Length; i++)
        {
            if (TCall.Prefetches)
            {
                // Ahead of the loop, in steps, each reading a reference the step before has brought in:
                // the behaviour, its object (whose active state is read), then the object's transform.
                if (i + 3 * Ahead < items.Length) Prefetch.Object(items[i + 3 * Ahead], 2);
                if (i + 2 * Ahead < items.Length) Prefetch.Object(items[i + 2 * Ahead]?.AttachedObject, 2);
                if (i + Ahead < items.Length) Prefetch.Object(items[i + Ahead]?.AttachedObject?.Transform, 4);
            }
            var b = items[i];
            if (b is null || !b.IsActiveAndEnabled) continue;
            try { default(TCall).Call(b); }
            catch (Exception e) { Log.Exception(e, $"{b} {phase}"); }
        }
        if (_holes > 0 && _holes * 4 >= _count) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.PhaseSlots[slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b) b.PhaseSlots[slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

/// <summary>One phase's callback, for <see cref="PhaseList.Run{TCall}"/>.</summary>
internal interface IPhaseCall
{
    /// <summary>Whether the run asks for the behaviours ahead, their objects and transforms, before it reaches them.</summary>
    static abstract bool Prefetches { get; }

    void Call(Behaviour b);
}

// Fixed updates are where a crowd queries physics from its transforms, each call long enough for the hint
// to arrive in time; the other phases' calls are mostly a flag test, over before it would.
internal readonly struct FixedUpdateCall : IPhaseCall
{
    public static bool Prefetches => true;

    public void Call(Behaviour b) => b.FixedUpdate();
}

internal readonly struct UpdateCall : IPhaseCall
{
    public static bool Prefetches => false;

    public void Call(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateCall : IPhaseCall
{
    public static bool Prefetches => false;

    public void Call(Behaviour b) => b.LateUpdate();
}
