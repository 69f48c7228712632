/*
 * Walks a ray through the grid one cell at a time, crossing whichever cell boundary comes next.
 * TryStart clips the ray to the box and sets the first cell; the caller then reads X, Y and Z and
 * calls Advance until it returns false. Advance knows only the box, so a caller that must stop at
 * the ray's length compares Exit with the end value from TryStart. Distances are multiples of the
 * direction vector, measured from the ray's origin.
 */
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>The grid cells a ray crosses, in order, inside a box of cells.</summary>
internal struct CellWalk
{
    public int X, Y, Z;
    private readonly int _stepX, _stepY, _stepZ;
    private readonly float _deltaX, _deltaY, _deltaZ;
    private float _nextX, _nextY, _nextZ;
    private readonly CellRange _bounds;

    private CellWalk(Vector3 origin, Vector3 direction, Vector3 start, CellRange bounds)
    {
        _bounds = bounds;
        // Rounding, or a start on the box's upper face, can give a cell just outside, so it is
        // clamped back in.
        X = Math.Clamp(SpatialGrid.Cell(start.X), bounds.MinX, bounds.MaxX);
        Y = Math.Clamp(SpatialGrid.Cell(start.Y), bounds.MinY, bounds.MaxY);
        Z = Math.Clamp(SpatialGrid.Cell(start.Z), bounds.MinZ, bounds.MaxZ);
        _stepX = direction.X > 0 ? 1 : -1;
        _stepY = direction.Y > 0 ? 1 : -1;
        _stepZ = direction.Z > 0 ? 1 : -1;
        // Measured from origin rather than start, so that these values compare directly with
        // length and end.
        _nextX = Boundary(origin.X, direction.X, X);
        _nextY = Boundary(origin.Y, direction.Y, Y);
        _nextZ = Boundary(origin.Z, direction.Z, Z);
        _deltaX = Delta(direction.X);
        _deltaY = Delta(direction.Y);
        _deltaZ = Delta(direction.Z);
    }

    /// <summary>How far along the ray it leaves the present cell.</summary>
    public readonly float Exit => MathF.Min(_nextX, MathF.Min(_nextY, _nextZ));

    /// <summary>Starts a walk over the part of the ray within [0, length] that lies in the box; <paramref name="end"/> is where that part ends.</summary>
    public static bool TryStart(Vector3 origin, Vector3 direction, float length, CellRange bounds, out CellWalk walk, out float end)
    {
        walk = default;
        end = length;
        if (bounds.IsEmpty) return false;
        float start = 0f;
        var min = new Vector3(bounds.MinX, bounds.MinY, bounds.MinZ) * SpatialGrid.CellSize;
        // The maximum cell is included, so the far face lies one cell further on.
        var max = new Vector3(bounds.MaxX + 1, bounds.MaxY + 1, bounds.MaxZ + 1) * SpatialGrid.CellSize;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (d == 0f)
            {
                // A ray parallel to these faces never crosses them: it is between them all along
                // or misses the box.
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float a = (min[axis] - o) / d, b = (max[axis] - o) / d;
            // A negative direction meets the maximum face first, so the two distances are swapped
            // into entry and exit.
            if (a > b) (a, b) = (b, a);
            start = MathF.Max(start, a);
            end = MathF.Min(end, b);
            // The ray is inside the box only between its latest entry and earliest exit; if entry
            // comes later, it misses.
            if (start > end) return false;
        }
        walk = new CellWalk(origin, direction, origin + direction * start, bounds);
        return true;
    }

    /// <summary>Steps into the next cell; false once the ray leaves the box.</summary>
    public bool Advance()
    {
        // Ties go to x, then y, so a ray through a cell edge steps along one axis at a time.
        if (_nextX <= _nextY && _nextX <= _nextZ)
        {
            X += _stepX;
            _nextX += _deltaX;
            // On false the coordinate has already left the box and must not be used as a cell.
            return X >= _bounds.MinX && X <= _bounds.MaxX;
        }
        if (_nextY <= _nextZ)
        {
            Y += _stepY;
            _nextY += _deltaY;
            return Y >= _bounds.MinY && Y <= _bounds.MaxY;
        }
        Z += _stepZ;
        _nextZ += _deltaZ;
        return Z >= _bounds.MinZ && Z <= _bounds.MaxZ;
    }

    private static float Boundary(float origin, float direction, int cell)
    {
        // Infinity keeps an axis without movement from being the nearest boundary while another
        // axis moves.
        if (direction == 0f) return float.PositiveInfinity;
        // In cell 2 the next edge is at 3 cell sizes going up, but at 2 going down.
        float edge = (direction > 0 ? cell + 1 : cell) * SpatialGrid.CellSize;
        return (edge - origin) / direction;
    }

    /// <summary>
    /// Ray distance between two boundaries on one axis: a component of 0.5 needs two cell sizes.
    /// </summary>
    private static float Delta(float direction) => direction == 0f ? float.PositiveInfinity : SpatialGrid.CellSize / MathF.Abs(direction);
}
