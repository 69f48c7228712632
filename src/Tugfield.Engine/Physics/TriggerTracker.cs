namespace Tugfield.Engine;

/// <summary>
/// Finds, after each step, which colliders of rigid bodies touch a trigger (or are triggers
/// touching something), and calls <c>OnTriggerEnter</c> for each pair that was not touching
/// at the step before.
/// </summary>
internal sealed class TriggerTracker
{
    private HashSet<long> _touching = [];
    private HashSet<long> _next = [];
    private readonly List<Collider> _candidates = [];
    private readonly List<(Collider A, Collider B)> _entered = [];

    public void Update(List<Rigidbody> bodies, SpatialGrid grid)
    {
        _next.Clear();
        _entered.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var link = bodies[i].Link!;
            for (int k = 0; k < link.Colliders.Count; k++)
            {
                var a = link.Colliders[k];
                grid.Gather(a.BoundsMin, a.BoundsMax, _candidates);
                for (int j = 0; j < _candidates.Count; j++)
                {
                    var b = _candidates[j];
                    if (b.Link == link || (!a.IsTrigger && !b.IsTrigger)) continue;
                    long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                    if (_next.Contains(key) || !ShapeOverlap.Test(a.Shape, b.Shape)) continue;
                    _next.Add(key);
                    if (!_touching.Contains(key)) _entered.Add((a, b));
                }
            }
        }
        (_touching, _next) = (_next, _touching);
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Notify(a, b);
            Notify(b, a);
        }
        _entered.Clear();
    }

    /// <summary>Tells every enabled behaviour on the collider's object that it touched <paramref name="other"/>.</summary>
    private static void Notify(Collider self, Collider other)
    {
        if (!self.IsRegistered || !other.IsRegistered) return;
        var components = self.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e, $"{b} OnTriggerEnter"); }
        }
    }
}
