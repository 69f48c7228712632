namespace Tugfield.Engine;

/// <summary>The behaviours that take part in one phase of the frame, in start order.</summary>
internal sealed class PhaseList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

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
    void Call(Behaviour b);
}

internal readonly struct FixedUpdateCall : IPhaseCall
{
    public void Call(Behaviour b) => b.FixedUpdate();
}

internal readonly struct UpdateCall : IPhaseCall
{
    public void Call(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateCall : IPhaseCall
{
    public void Call(Behaviour b) => b.LateUpdate();
}
