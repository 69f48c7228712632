using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Colliders hashed into cubic cells by their bounds, for ray and sphere queries. A collider
/// that would cover too many cells (ground, long floors) sits in a short list tested on every query.
/// Each filed collider's bounding sphere is also kept in one dense array, so a query turns away the
/// far members of a crowded cell without touching them.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    private const float InvCellSize = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;
    private const int CoordLimit = (1 << 20) - 1;
    /// <summary>Bounds grow by this before hashing, so a hit on a face is never lost to rounding.</summary>
    private const float Pad = 1e-3f;

    private struct Entry
    {
        public Collider Item;
        public int Next;
        // The collider's layer, copied here so a query with another mask turns it away without touching it.
        public int LayerBit;
        /// <summary>The item's slot, where its bounding sphere is kept.</summary>
        public int Slot;
    }

    /// <summary>Bounding spheres by slot: centre and radius.</summary>
    private Vector4[] _spheres = new Vector4[256];

    private readonly Dictionary<long, int> _heads = [];
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private int _freeEntry = -1;
    private readonly List<Collider> _large = [];
    private readonly List<Collider> _all = [];
    private int _stamp;
    private CellRange _used = CellRange.Empty;

    public int Count => _all.Count;

    public Collider this[int index] => _all[index];

    public void Add(Collider c)
    {
        c.GridSlot = _all.Count;
        _all.Add(c);
        if (_spheres.Length < _all.Count) Array.Resize(ref _spheres, _spheres.Length * 2);
        _spheres[c.GridSlot] = SphereOf(c);
        Place(c);
    }

    public void Remove(Collider c)
    {
        Unplace(c);
        int slot = c.GridSlot, last = _all.Count - 1;
        var moved = _all[last];
        _all[slot] = moved;
        moved.GridSlot = slot;
        _spheres[slot] = _spheres[last];
        _all.RemoveAt(last);
        c.GridSlot = -1;
        if (moved != c) Refile(moved);
    }

    private static Vector4 SphereOf(Collider c)
    {
        var center = (c.BoundsMin + c.BoundsMax) * 0.5f;
        float radius = (c.BoundsMax - c.BoundsMin).Length() * 0.5f;
        // Slack for rounding: the sphere only ever turns away what the exact test would.
        return new Vector4(center, radius * 1.0001f + 1e-4f);
    }

    /// <summary>Copies the collider's slot and layer into its entries: after it moved to another slot, or its layer changed.</summary>
    public void Refile(Collider c)
    {
        if (c.InLargeList || c.GridSlot < 0) return;
        var range = c.Cells;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!_heads.TryGetValue(Key(x, y, z), out int e)) continue;
                    for (; e >= 0; e = _entries[e].Next)
                        if (_entries[e].Item == c)
                        {
                            _entries[e].Slot = c.GridSlot;
                            _entries[e].LayerBit = c.LayerBit;
                        }
                }
    }

    private bool SphereMisses(int slot, Vector3 center, float radius)
    {
        var s = _spheres[slot];
        float reach = s.W + radius + WorldShape.Tolerance;
        return Vector3.DistanceSquared(new Vector3(s.X, s.Y, s.Z), center) > reach * reach;
    }

    // Whether the ray's first `length` units pass outside the slot's sphere.
    private bool SphereMisses(int slot, Vector3 origin, Vector3 direction, float length)
    {
        var s = _spheres[slot];
        var c = new Vector3(s.X, s.Y, s.Z);
        float t = Math.Clamp(Vector3.Dot(c - origin, direction), 0f, length);
        float reach = s.W + WorldShape.Tolerance;
        return Vector3.DistanceSquared(origin + direction * t, c) > reach * reach;
    }

    /// <summary>Re-files a collider whose bounds changed.</summary>
    public void Move(Collider c)
    {
        _spheres[c.GridSlot] = SphereOf(c);
        var range = CellRange.Of(c.BoundsMin - new Vector3(Pad), c.BoundsMax + new Vector3(Pad));
        if (!c.InLargeList && range.Equals(c.Cells)) return;
        Unplace(c);
        Place(c);
    }

    private void Place(Collider c)
    {
        var range = CellRange.Of(c.BoundsMin - new Vector3(Pad), c.BoundsMax + new Vector3(Pad));
        c.Cells = range;
        if (range.CellCount > MaxCellsPerCollider)
        {
            c.InLargeList = true;
            c.LargeSlot = _large.Count;
            _large.Add(c);
            return;
        }
        _used = _used.Union(range);
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    int e = NewEntry();
                    _entries[e].Item = c;
                    _entries[e].Slot = c.GridSlot;
                    _entries[e].LayerBit = c.LayerBit;
                    _entries[e].Next = _heads.TryGetValue(key, out int head) ? head : -1;
                    _heads[key] = e;
                }
    }

    private void Unplace(Collider c)
    {
        if (c.InLargeList)
        {
            int slot = c.LargeSlot, last = _large.Count - 1;
            _large[slot] = _large[last];
            _large[slot].LargeSlot = slot;
            _large.RemoveAt(last);
            c.InLargeList = false;
            return;
        }
        var range = c.Cells;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!_heads.TryGetValue(key, out int e)) continue;
                    int prev = -1;
                    while (e >= 0 && _entries[e].Item != c)
                    {
                        prev = e;
                        e = _entries[e].Next;
                    }
                    if (e < 0) continue;
                    int next = _entries[e].Next;
                    if (prev >= 0) _entries[prev].Next = next;
                    else if (next >= 0) _heads[key] = next;
                    else _heads.Remove(key);
                    FreeEntry(e);
                }
    }

    private int NewEntry()
    {
        if (_freeEntry >= 0)
        {
            int e = _freeEntry;
            _freeEntry = _entries[e].Next;
            return e;
        }
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _entryCount++;
    }

    private void FreeEntry(int e)
    {
        _entries[e].Item = null!;
        _entries[e].Next = _freeEntry;
        _freeEntry = e;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    internal static int Cell(float v)
    {
        float f = MathF.Floor(v * InvCellSize);
        if (!(f > -CoordLimit)) return -CoordLimit;
        if (!(f < CoordLimit)) return CoordLimit;
        return (int)f;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (c.LayerBit & layerMask) != 0 && (hitTriggers || !c.IsTrigger);

    /// <summary>Writes the colliders that touch the sphere into <paramref name="results"/>; returns how many it found (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, Span<Collider> results)
    {
        int stamp = ++_stamp, count = 0;
        if (results.Length == 0) return 0;
        var range = CellRange.Of(center - new Vector3(radius), center + new Vector3(radius)).Intersect(_used);
        if (range.CellCount > _all.Count)
        {
            // A sphere that covers more cells than there are colliders is cheaper to answer by a scan.
            for (int i = 0; i < _all.Count && count < results.Length; i++)
            {
                var c = _all[i];
                if (Accepts(c, layerMask, hitTriggers) && c.Shape.OverlapsSphere(center, radius)) results[count++] = c;
            }
            return count;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!_heads.TryGetValue(Key(x, y, z), out int e)) continue;
                    for (; e >= 0; e = _entries[e].Next)
                    {
                        if ((_entries[e].LayerBit & layerMask) == 0 || SphereMisses(_entries[e].Slot, center, radius)) continue;
                        var c = _entries[e].Item;
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        if (!Accepts(c, layerMask, hitTriggers) || !c.Shape.OverlapsSphere(center, radius)) continue;
                        results[count++] = c;
                        if (count == results.Length) return count;
                    }
                }
        for (int i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (!Accepts(c, layerMask, hitTriggers) || !c.Shape.OverlapsSphere(center, radius)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        return count;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every collider whose bounds meet the box.</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        var range = CellRange.Of(min - new Vector3(Pad), max + new Vector3(Pad)).Intersect(_used);
        if (range.CellCount > _all.Count)
        {
            // A box wider than the crowd (a body that has fallen far and fast) is cheaper to answer by a scan.
            for (int i = 0; i < _all.Count; i++)
                if (BoundsMeet(_all[i], min, max)) into.Add(_all[i]);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!_heads.TryGetValue(Key(x, y, z), out int e)) continue;
                    for (; e >= 0; e = _entries[e].Next)
                    {
                        var c = _entries[e].Item;
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        if (BoundsMeet(c, min, max)) into.Add(c);
                    }
                }
        for (int i = 0; i < _large.Count; i++)
            if (BoundsMeet(_large[i], min, max)) into.Add(_large[i]);
    }

    private static bool BoundsMeet(Collider c, Vector3 min, Vector3 max) =>
        c.BoundsMin.X <= max.X && c.BoundsMax.X >= min.X &&
        c.BoundsMin.Y <= max.Y && c.BoundsMax.Y >= min.Y &&
        c.BoundsMin.Z <= max.Z && c.BoundsMax.Z >= min.Z;

    /// <summary>The nearest hit along a unit direction, walking the cells the ray crosses in order.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        int stamp = ++_stamp;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;

        for (int i = 0; i < _large.Count; i++)
            Consider(_large[i], origin, direction, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);

        if (CellWalk.TryStart(origin, direction, best, _used, out var walk, out float end))
        {
            while (true)
            {
                if (_heads.TryGetValue(Key(walk.X, walk.Y, walk.Z), out int e))
                {
                    for (; e >= 0; e = _entries[e].Next)
                    {
                        if ((_entries[e].LayerBit & layerMask) == 0 || SphereMisses(_entries[e].Slot, origin, direction, best)) continue;
                        var c = _entries[e].Item;
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        Consider(c, origin, direction, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);
                    }
                }
                float exit = walk.Exit;
                // Every point of a later cell lies beyond this cell's exit.
                if (exit > end || (bestCollider is not null && best <= exit) || !walk.Advance()) break;
            }
        }

        if (bestCollider is null) return false;
        hit.Collider = bestCollider;
        hit.Distance = best;
        hit.Point = origin + direction * best;
        hit.Normal = bestNormal;
        return true;
    }

    private static void Consider(Collider c, Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, hitTriggers)) return;
        if (!c.Shape.Raycast(origin, direction, best, out float t, out var n)) return;
        if (bestCollider is not null && t >= best) return;
        best = t;
        bestCollider = c;
        bestNormal = n;
    }
}
