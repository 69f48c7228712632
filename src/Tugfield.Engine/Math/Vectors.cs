using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Vector helpers in the world's convention (left-handed, y up, z forward): directions, reflection, spherical interpolation, angles in degrees.</summary>
public static class Vectors
{
    /// <summary>World forward, +z.</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);
    /// <summary>World back, -z.</summary>
    public static readonly Vector3 Back = new(0, 0, -1);
    /// <summary>World up, +y.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>World down, -y.</summary>
    public static readonly Vector3 Down = new(0, -1, 0);
    /// <summary>World right, +x.</summary>
    public static readonly Vector3 Right = new(1, 0, 0);
    /// <summary>World left, -x.</summary>
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Mirrors <paramref name="direction"/> off a surface with normal <paramref name="normal"/>, which should be of length 1.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) =>
        direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>The direction of <paramref name="v"/> at length 1, or zero when it is shorter than 1e-5 (never NaN).</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        // Vectors of length 1e-5 or less have no usable direction and become zero, so callers
        // can't assume a unit result.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>The 2D form: length 1, or zero when shorter than 1e-5.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees, 0 to 180, between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN; hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rotations.Rad2Deg;
    }

    /// <summary>Angle in degrees from <paramref name="a"/> to <paramref name="b"/>, negative when the turn goes the other way about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float angle = Angle(a, b);
        // Forward to Right about Up gives +90, and the reverse -90. Only the sign of the dot
        // product counts, so the axis needn't be unit length; a zero dot product keeps the angle
        // positive.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -angle : angle;
    }

    /// <summary>Spherical interpolation of directions, lengths interpolated linearly; t clamped to [0, 1].</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        // A near-zero vector has no direction to turn, so the blend is a straight line.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        float len = la + (lb - la) * t;
        // Nearly parallel directions would divide by a sine close to zero below.
        if (theta < 1e-5f) return Vector3.Normalize(Vector3.Lerp(na, nb, t)) * len;
        Vector3 dir;
        if (MathF.PI - theta < 1e-5f)
        {
            // Opposite directions leave the turning plane undefined, so a perpendicular axis is
            // picked. UnitX replaces UnitY when the direction is nearly vertical, where the cross
            // product would vanish.
            var axis = Vector3.Cross(na, MathF.Abs(na.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            dir = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t));
        }
        else
        {
            float s = MathF.Sin(theta);
            // Halfway between (2,0,0) and (0,0,4), both weights are about 0.707 and len is 3,
            // giving about (2.12, 0, 2.12).
            dir = na * (MathF.Sin((1 - t) * theta) / s) + nb * (MathF.Sin(t * theta) / s);
        }
        return dir * len;
    }

    /// <summary>Steps from <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/> world units, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // The tiny-length test prevents division by zero even when maxDelta is negative.
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    /// <summary>Shortens <paramref name="v"/> to length <paramref name="max"/> when it is longer; otherwise returns it as is.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        // The len > 0 test matters for a negative max, which a zero vector would otherwise exceed
        // and divide by zero.
        return len > max && len > 0 ? v / len * max : v;
    }

    /// <summary>Removes the part of <paramref name="v"/> along <paramref name="normal"/> (any length); a zero normal leaves v unchanged.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1,2,0) against (0,2,0)
        // gives (1,0,0).
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary>Component-by-component product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
