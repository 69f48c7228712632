using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Colliders hashed into cubic cells by their bounds, for ray and sphere queries. A collider
/// that would cover too many cells (ground, long floors) sits in a short list tested on every query.
/// What a query tests first (bounding sphere, layer, trigger flag, its stamp) is kept in dense
/// arrays by slot, and a cell is a short array of slots, so a query turns away the far members of
/// a crowded cell without touching the colliders themselves; a cell also knows every layer in it,
/// so a query for other layers passes it by whole.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    private const float InvCellSize = 1f / CellSize;
    /// <summary>
    /// A collider covering 64 cells, such as a block of 4 by 4 by 4, is still filed by cell; one
    /// more cell sends it to the large list.
    /// </summary>
    private const int MaxCellsPerCollider = 64;
    /// <summary>
    /// Largest cell coordinate, 1048575, chosen to fit the signed 21 bits that Key keeps per axis,
    /// so distinct clamped cells never share a key.
    /// </summary>
    private const int CoordLimit = (1 << 20) - 1;
    /// <summary>Bounds grow by this before hashing, so a hit on a face is never lost to rounding.</summary>
    private const float Pad = 1e-3f;

    /// <summary>The slots filed in one cell, oldest first; queries read them newest first.</summary>
    private sealed class CellSlots
    {
        // Room for a crowded cell from the start: a cell that empties waits with its array for reuse, and one that
        // had to grow on the way would leave garbage each time a crowd moves on into new cells.
        public int[] Slots = new int[64];
        public int Count;
        /// <summary>The layer bits of its members.</summary>
        public int Layers;
    }

    // By slot: the collider, its bounding sphere (centre and radius), layer bit, trigger flag and query stamp.
    // A sphere collider's bounding sphere is its shape, so a sphere query tests it without touching it.
    private Collider[] _items = new Collider[256];
    private Vector4[] _spheres = new Vector4[256];
    private bool[] _round = new bool[256];
    private int[] _layers = new int[256];
    private bool[] _triggers = new bool[256];
    private int[] _stamps = new int[256];
    private int _count;

    private readonly CellMap<CellSlots> _cells = new();
    // Emptied cells wait here for reuse, so colliders that travel far do not leave cells behind.
    private readonly Stack<CellSlots> _spare = new();
    private readonly List<Collider> _large = [];
    private int _stamp;
    private CellRange _used = CellRange.Empty;
    // How many colliders of each layer are filed in cells, and the layers with any: a query for none of
    // them (a ground ray, when the ground is in the short list) need not walk a cell.
    private readonly int[] _filedPerLayer = new int[32];
    private int _filedLayers;

    public int Count => _count;

    public Collider this[int index] => _items[index];

    public void Add(Collider c)
    {
        if (_count == _items.Length)
        {
            int size = _items.Length * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _spheres, size);
            Array.Resize(ref _round, size);
            Array.Resize(ref _layers, size);
            Array.Resize(ref _triggers, size);
            Array.Resize(ref _stamps, size);
        }
        int slot = c.GridSlot = _count++;
        _items[slot] = c;
        _spheres[slot] = SphereOf(c);
        _round[slot] = c.Shape.Kind == ShapeKind.Sphere;
        _layers[slot] = c.LayerBit;
        _triggers[slot] = c.IsTrigger;
        _stamps[slot] = 0;
        Place(c);
    }

    public void Remove(Collider c)
    {
        Unplace(c);
        int slot = c.GridSlot, last = _count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        _spheres[slot] = _spheres[last];
        _round[slot] = _round[last];
        _layers[slot] = _layers[last];
        _triggers[slot] = _triggers[last];
        _stamps[slot] = _stamps[last];
        moved.GridSlot = slot;
        _items[last] = null!;
        _count = last;
        c.GridSlot = -1;
        if (moved != c) Renumber(moved, last, slot);
    }

    // The last slot's collider took a freed slot: its cells name it by the new one, in the same places.
    private void Renumber(Collider c, int from, int to)
    {
        if (c.InLargeList) return;
        var range = c.Cells;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (_cells.Find(Key(x, y, z)) is not { } cell) continue;
                    int i = Array.IndexOf(cell.Slots, from, 0, cell.Count);
                    if (i >= 0) cell.Slots[i] = to;
                }
    }

    /// <summary>The sphere around the collider's shape: exactly a sphere collider's shape.</summary>
    private static Vector4 SphereOf(Collider c)
    {
        ref readonly var s = ref c.Shape;
        float radius = s.Kind switch
        {
            ShapeKind.Box => s.HalfExtents.Length(),
            ShapeKind.Capsule => MathF.Abs(s.HalfLength) + s.Radius,
            _ => s.Radius,
        };
        return new Vector4(s.Center, radius);
    }

    /// <summary>Takes up the collider's new layer.</summary>
    public void Refile(Collider c)
    {
        if (c.GridSlot < 0) return;
        int old = _layers[c.GridSlot];
        _layers[c.GridSlot] = c.LayerBit;
        if (c.InLargeList) return;
        CountFiled(old, -1);
        CountFiled(c.LayerBit, 1);
        var range = c.Cells;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                    if (_cells.Find(Key(x, y, z)) is { } cell) cell.Layers |= c.LayerBit;
    }

    // Slack for rounding: a bounding sphere only ever turns away what the exact test would.
    private static float Reach(float boundingRadius) => boundingRadius * 1.0001f + 1e-4f + WorldShape.Tolerance;

    private bool SphereMisses(int slot, Vector3 center, float radius)
    {
        var s = _spheres[slot];
        float reach = Reach(s.W) + radius;
        return Vector3.DistanceSquared(new Vector3(s.X, s.Y, s.Z), center) > reach * reach;
    }

    // Whether the ray's first `length` units pass outside the slot's sphere.
    private bool SphereMisses(int slot, Vector3 origin, Vector3 direction, float length)
    {
        var s = _spheres[slot];
        var c = new Vector3(s.X, s.Y, s.Z);
        float t = Math.Clamp(Vector3.Dot(c - origin, direction), 0f, length);
        float reach = Reach(s.W);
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
        int slot = c.GridSlot, layer = _layers[slot];
        CountFiled(layer, 1);
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    var cell = _cells.Find(key);
                    if (cell is null)
                    {
                        cell = _spare.Count > 0 ? _spare.Pop() : new CellSlots();
                        _cells.Add(key, cell);
                    }
                    if (cell.Count == cell.Slots.Length) Array.Resize(ref cell.Slots, cell.Count * 2);
                    cell.Slots[cell.Count++] = slot;
                    cell.Layers |= layer;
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
        int mine = c.GridSlot;
        CountFiled(_layers[mine], -1);
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (_cells.Find(key) is not { } cell) continue;
                    var slots = cell.Slots;
                    int i = Array.IndexOf(slots, mine, 0, cell.Count);
                    if (i < 0) continue;
                    // The rest keep their order: it is the order queries report them in.
                    Array.Copy(slots, i + 1, slots, i, cell.Count - i - 1);
                    cell.Count--;
                    if (cell.Count == 0)
                    {
                        cell.Layers = 0;
                        _cells.Remove(key);
                        _spare.Push(cell);
                        continue;
                    }
                    int layers = 0;
                    for (int k = 0; k < cell.Count; k++) layers |= _layers[slots[k]];
                    cell.Layers = layers;
                }
    }

    private void CountFiled(int layerBit, int change)
    {
        int layer = System.Numerics.BitOperations.TrailingZeroCount((uint)layerBit);
        if ((_filedPerLayer[layer] += change) == 0) _filedLayers &= ~layerBit;
        else _filedLayers |= layerBit;
    }

    /// <summary>
    /// Packs three 21-bit coordinates into one key; the mask keeps negative values from spilling
    /// into their neighbours. Cell (1, 2, -1) gives 1 shifted by 42, 2 shifted by 21, and 0x1FFFFF
    /// in the low bits.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    internal static int Cell(float v)
    {
        // Floor rather than a plain cast, so that -0.5 lands in cell -1 and not in cell 0 beside
        // 0.5. The negated comparisons also catch NaN, which ends up at -CoordLimit instead of in
        // an undefined cast.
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
        if (range.CellCount > _count)
        {
            // A sphere that covers more cells than there are colliders is cheaper to answer by a scan.
            for (int i = 0; i < _count && count < results.Length; i++)
            {
                var c = _items[i];
                if (Accepts(c, layerMask, hitTriggers) && c.Shape.OverlapsSphere(center, radius)) results[count++] = c;
            }
            return count;
        }
        var layers = _layers;
        var stamps = _stamps;
        if ((_filedLayers & layerMask) == 0) range = CellRange.Empty;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (_cells.Find(Key(x, y, z)) is not { } cell || (cell.Layers & layerMask) == 0) continue;
                    var slots = cell.Slots;
                    for (int i = cell.Count - 1; i >= 0; i--)
                    {
                        int s = slots[i];
                        if ((layers[s] & layerMask) == 0) continue;
                        // A sphere collider's exact test is all the bounding test would be, and stricter.
                        if (_round[s] ? !RoundOverlaps(s, center, radius) : SphereMisses(s, center, radius)) continue;
                        if (stamps[s] == stamp) continue;
                        stamps[s] = stamp;
                        if (!hitTriggers && _triggers[s]) continue;
                        var c = _items[s];
                        if (!_round[s] && !c.Shape.OverlapsSphere(center, radius)) continue;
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

    // The exact test of a sphere collider from its slot, the same arithmetic as its shape's.
    private bool RoundOverlaps(int slot, Vector3 center, float radius)
    {
        var s = _spheres[slot];
        var d = center - new Vector3(s.X, s.Y, s.Z);
        float reach = radius + s.W + WorldShape.Tolerance;
        return d.LengthSquared() <= reach * reach;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every collider whose bounds meet the box.</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        var range = CellRange.Of(min - new Vector3(Pad), max + new Vector3(Pad)).Intersect(_used);
        if (range.CellCount > _count)
        {
            // A box wider than the crowd (a body that has fallen far and fast) is cheaper to answer by a scan.
            for (int i = 0; i < _count; i++)
                if (BoundsMeet(_items[i], min, max)) into.Add(_items[i]);
            return;
        }
        var stamps = _stamps;
        for (int x = range.MinX; x <= range.MaxX; x++)
            for (int y = range.MinY; y <= range.MaxY; y++)
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (_cells.Find(Key(x, y, z)) is not { } cell) continue;
                    var slots = cell.Slots;
                    for (int i = cell.Count - 1; i >= 0; i--)
                    {
                        int s = slots[i];
                        if (stamps[s] == stamp) continue;
                        stamps[s] = stamp;
                        if (BoundsMeet(_items[s], min, max)) into.Add(_items[s]);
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

        if ((_filedLayers & layerMask) != 0 && CellWalk.TryStart(origin, direction, best, _used, out var walk, out float end))
        {
            var layers = _layers;
            var stamps = _stamps;
            while (true)
            {
                if (_cells.Find(Key(walk.X, walk.Y, walk.Z)) is { } cell && (cell.Layers & layerMask) != 0)
                {
                    var slots = cell.Slots;
                    for (int i = cell.Count - 1; i >= 0; i--)
                    {
                        int s = slots[i];
                        if ((layers[s] & layerMask) == 0 || SphereMisses(s, origin, direction, best) || stamps[s] == stamp) continue;
                        stamps[s] = stamp;
                        Consider(_items[s], origin, direction, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);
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
        // Until something is hit, best is just the distance limit, so a hit exactly at that limit
        // counts. After that only a strictly nearer hit replaces it, and on a tie the first one
        // found stays.
        if (bestCollider is not null && t >= best) return;
        best = t;
        bestCollider = c;
        bestNormal = n;
    }
}
