/*
 * Keeps a list of timed calls, from which Run fires those that have come due. Cancel and finished
 * single calls only mark entries dead; Run removes the dead after its loop, so indices stay valid
 * while actions add or cancel entries. Entries added by an action wait for the next Run.
 */
namespace Tugfield.Engine;

/// <summary>Delayed and repeating invokes of behaviour operations, on game time, keyed by name.</summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Action;
        public float Due;
        public float Rate;
        public bool Dead;
    }

    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public void Add(Behaviour owner, string name, Action action, float delay, float rate)
    {
        if (owner.DestroyedFlag) return;
        _entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = Time.FrameTime + MathF.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        // Entry is a struct, so the span is needed to set Dead on the stored element rather than
        // on a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (name is null || span[i].Name == name)) span[i].Dead = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Run()
    {
        float now = Time.FrameTime;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Dead || e.Owner.DestroyedFlag) { MarkDead(i); continue; }
            if (now < e.Due) continue;
            // A negative Rate means a single call; zero or more repeats.
            if (e.Rate >= 0f)
            {
                e.Due += MathF.Max(e.Rate, 1e-4f);
                // Missed repeats are not replayed one by one: with Due 2.0, Rate 0.5 and now 3.2,
                // Due becomes 3.2 instead of 2.5.
                if (e.Due < now) e.Due = now;
                // Stored before the action runs, so that a Cancel made inside it is not
                // overwritten.
                _entries[i] = e;
            }
            else MarkDead(i);
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex, $"{e.Owner} invoking {e.Name}"); }
        }
        _entries.RemoveAll(static e => e.Dead);
    }

    private void MarkDead(int i)
    {
        var e = _entries[i];
        e.Dead = true;
        _entries[i] = e;
    }

    public void Clear() => _entries.Clear();
}
