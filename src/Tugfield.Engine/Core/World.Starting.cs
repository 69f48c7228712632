/*
 * Gives each queued behaviour its single Start call and then enters it in the phase lists that its
 * type's mask names. The queue is filled when behaviours are enabled.
 */
namespace Tugfield.Engine;

// Start order: pending starts run sorted by script order, then creation.
public sealed partial class World
{
    /// <summary>Starts every behaviour that is active and enabled and has not started, in start order.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Moving the queue into a batch means behaviours enabled by a Start callback wait for the
        // next call and do not disturb this loop.
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        if (_startBatch.Count > 1) _startBatch.Sort(s_startComparison);
        foreach (var b in _startBatch)
        {
            if (b.DestroyedFlag || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                // Clearing the mark lets a later enable queue it again.
                b.StartQueued = false;
                continue;
            }
            b.Started = true;
            b.StartQueued = false;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e, $"{b} Start"); }
            // Start may have destroyed the behaviour, whose removal from the phase lists has
            // already run; adding it now would bring it back.
            if (b.DestroyedFlag) continue;
            var mask = PhaseMask.Of(b.GetType());
            if ((mask & Phases.FixedUpdate) != 0) FixedUpdates.Add(b);
            if ((mask & Phases.Update) != 0) Updates.Add(b);
            if ((mask & Phases.LateUpdate) != 0) LateUpdates.Add(b);
        }
        _startBatch.Clear();
    }

    private static readonly Comparison<Behaviour> s_startComparison = static (a, b) =>
    {
        int c = PhaseMask.StartOrder(a.GetType()).CompareTo(PhaseMask.StartOrder(b.GetType()));
        // Creation numbers are unique, so ties are settled and the unstable Sort still gives a
        // fixed order.
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };
}
