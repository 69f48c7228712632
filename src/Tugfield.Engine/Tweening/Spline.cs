using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A Catmull-Rom curve through every given point, measured by arc length so motion along it has constant speed.</summary>
public sealed class Spline
{
    /// <summary>Chords measured per segment when none is given.</summary>
    public const int DefaultSamplesPerSegment = 16;

    private readonly Vector3[] _points;
    // The distinct consecutive points with the first and last repeated, so the curve starts and ends on them.
    private readonly Vector3[] _controls;
    private readonly float[] _distances;
    private readonly float[] _pointDistances;
    private readonly int _samplesPerSegment;

    /// <summary>Builds the curve through <paramref name="points"/> (at least one) and measures it.</summary>
    public Spline(IReadOnlyList<Vector3> points, int samplesPerSegment = DefaultSamplesPerSegment)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A spline needs at least one point.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesPerSegment, 1);
        _samplesPerSegment = samplesPerSegment;

        _points = new Vector3[points.Count];
        for (int i = 0; i < _points.Length; i++) _points[i] = points[i];

        // A repeated point would make the curve loop out and back through it, so it counts once.
        var controls = new List<Vector3>(_points.Length + 2) { _points[0], _points[0] };
        var controlOf = new int[_points.Length];
        controlOf[0] = 1;
        for (int i = 1; i < _points.Length; i++)
        {
            if (_points[i] != controls[^1]) controls.Add(_points[i]);
            controlOf[i] = controls.Count - 1;
        }
        controls.Add(controls[^1]);
        _controls = [.. controls];

        int segments = _controls.Length - 3;
        _distances = new float[segments * samplesPerSegment + 1];
        var previous = _controls[1];
        for (int k = 1; k < _distances.Length; k++)
        {
            var p = Evaluate(k / samplesPerSegment, k % samplesPerSegment / (float)samplesPerSegment);
            _distances[k] = _distances[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }

        _pointDistances = new float[_points.Length];
        for (int i = 0; i < _points.Length; i++) _pointDistances[i] = _distances[(controlOf[i] - 1) * samplesPerSegment];
    }

    /// <summary>How many points the curve passes through, as given.</summary>
    public int PointCount => _points.Length;

    /// <summary>The curve's length along its arc.</summary>
    public float Length => _distances[^1];

    /// <summary>One of the points the curve passes through.</summary>
    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>How far along the curve the point <paramref name="index"/> lies.</summary>
    public float DistanceAtPoint(int index) => _pointDistances[index];

    /// <summary>The point <paramref name="fraction"/> of the way along the curve, clamped to [0, 1].</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);

    /// <summary>The point <paramref name="distance"/> along the curve, clamped to its ends.</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (!(distance > 0f)) return _controls[1];
        if (distance >= Length) return _controls[^2];

        int lo = 0, hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float chord = _distances[hi] - _distances[lo];
        float within = chord > 0f ? (distance - _distances[lo]) / chord : 0f;
        return Evaluate(lo / _samplesPerSegment, (lo % _samplesPerSegment + within) / _samplesPerSegment);
    }

    // Segment s runs from control s + 1 to control s + 2; t is in [0, 1].
    private Vector3 Evaluate(int segment, float t)
    {
        if (segment >= _controls.Length - 3) return _controls[^2];
        var p0 = _controls[segment];
        var p1 = _controls[segment + 1];
        var p2 = _controls[segment + 2];
        var p3 = _controls[segment + 3];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1
            + (p2 - p0) * t
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
            + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
