/*
 * Immutable cell boxes with both ends included, built from world-space corners and combined by
 * union and intersection; a maximum below its minimum on any axis means empty.
 */
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>An inclusive box of grid cells.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    /// <summary>
    /// Differs from the default value, whose zeros describe the single cell (0,0,0).
    /// </summary>
    public static readonly CellRange Empty = new(0, 0, 0, -1, -1, -1);

    public static CellRange Of(Vector3 min, Vector3 max) => new(
        SpatialGrid.Cell(min.X), SpatialGrid.Cell(min.Y), SpatialGrid.Cell(min.Z),
        SpatialGrid.Cell(max.X), SpatialGrid.Cell(max.Y), SpatialGrid.Cell(max.Z));

    public bool IsEmpty => MinX > MaxX || MinY > MaxY || MinZ > MaxZ;

    /// <summary>
    /// The cast makes the products 64-bit.
    /// </summary>
    public long CellCount => IsEmpty ? 0 : (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    public CellRange Union(CellRange o) => IsEmpty ? o : o.IsEmpty ? this : new(
        Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Min(MinZ, o.MinZ),
        Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY), Math.Max(MaxZ, o.MaxZ));

    /// <summary>
    /// Disjoint boxes yield an empty range: 0..2 with 5..7 gives 5..2.
    /// </summary>
    public CellRange Intersect(CellRange o) => new(
        Math.Max(MinX, o.MinX), Math.Max(MinY, o.MinY), Math.Max(MinZ, o.MinZ),
        Math.Min(MaxX, o.MaxX), Math.Min(MaxY, o.MaxY), Math.Min(MaxZ, o.MaxZ));
}
