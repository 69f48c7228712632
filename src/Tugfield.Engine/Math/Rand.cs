using System.Numerics;

namespace Tugfield.Engine;

/// <summary>The shared random generator (seed 12345 at start). Seeded runs repeat exactly, so game code draws from here, not from its own <see cref="Random"/>.</summary>
public static class Rand
{
    private static Random s_random = new(12345);

    /// <summary>Reseeds the shared generator; the same seed gives the same sequence of draws.</summary>
    public static void InitState(int seed) => s_random = new Random(seed);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => (float)(s_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A uniform float in [min, max], both ends included; min and max may be given in either order.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A uniform point inside the sphere of radius 1 about the origin.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniform direction: a point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float sq = v.LengthSquared();
                if (sq > 1e-4f) return v / MathF.Sqrt(sq);
            }
        }
    }

    /// <summary>A uniform point inside the circle of radius 1 about the origin.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A rotation from three uniform Euler angles in [0, 360] degrees (not uniform over all rotations).</summary>
    public static Quaternion Rotation => Rotations.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
