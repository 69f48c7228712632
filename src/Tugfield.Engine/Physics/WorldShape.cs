/*
 * Answers bounds, volume, overlap and ray queries for a box, a capsule or a sphere in world space.
 * Each query picks its formula by Kind, and a kind that is neither box nor capsule is treated as a
 * sphere. Boxes and capsules are measured along the cached axes, not Rotation, so SetAxes has to
 * run after Rotation is set and before the first query. Raycast hands over to one test per shape
 * and then applies the distance limit; the capsule test reuses the sphere test for its two ends.
 */
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A collider's shape at its current world pose, with the exact ray and sphere tests the queries use.</summary>
internal struct WorldShape
{
    /// <summary>Slack that makes touching count as touching despite rounding.</summary>
    public const float Tolerance = 1e-5f;

    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Box: the box's axes. Capsule: maps local y onto the capsule's axis.</summary>
    public Quaternion Rotation;
    /// <summary>The rotation's axes, for boxes and capsules only (a sphere leaves them unset).</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>
    /// Read for boxes only, measured along AxisX, AxisY and AxisZ from Center.
    /// </summary>
    public Vector3 HalfExtents;
    /// <summary>
    /// Read for capsules and spheres; a box ignores it.
    /// </summary>
    public float Radius;
    /// <summary>Capsule: half the distance between the centres of its end spheres.</summary>
    public float HalfLength;

    /// <summary>
    /// Call again after each change of Rotation, or the queries go on using the old pose.
    /// </summary>
    public void SetAxes()
    {
        AxisX = Vector3.Transform(Vector3.UnitX, Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        // Absolute values add up how far each axis can reach along the world axes. A box with half
        // extents (2, 1, 1) turned 45° about z reaches 2 × 0.707 + 1 × 0.707 ≈ 2.12 along world x.
        Vector3 extent = Kind switch
        {
            ShapeKind.Box => Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z,
            ShapeKind.Capsule => Vector3.Abs(AxisY) * HalfLength + new Vector3(Radius),
            _ => new Vector3(Radius),
        };
        min = Center - extent;
        max = Center + extent;
    }

    /// <summary>Volume, used to weigh a body's colliders when finding its centre of mass.</summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Capsule => MathF.PI * Radius * Radius * (2f * HalfLength + 4f / 3f * Radius),
        _ => 4f / 3f * MathF.PI * Radius * Radius * Radius,
    };

    /// <summary>Whether the shape touches the sphere; the boundary counts.</summary>
    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        var d = center - Center;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var local = new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
                // Zero on each axis where the centre lies within the box, so a centre inside
                // always overlaps. With half extents of 1, local (3, 0.5, 0) leaves (2, 0, 0),
                // which a sphere of radius 2 just touches.
                var outside = local - Vector3.Clamp(local, -HalfExtents, HalfExtents);
                float reach = radius + Tolerance;
                return outside.LengthSquared() <= reach * reach;
            }
            case ShapeKind.Capsule:
            {
                // Picks the point of the capsule's inner segment nearest to the sphere's centre,
                // which reduces the test to two spheres.
                float t = Math.Clamp(Vector3.Dot(d, AxisY), -HalfLength, HalfLength);
                float reach = radius + Radius + Tolerance;
                return (d - AxisY * t).LengthSquared() <= reach * reach;
            }
            default:
            {
                float reach = radius + Radius + Tolerance;
                return d.LengthSquared() <= reach * reach;
            }
        }
    }

    /// <summary>
    /// The first point where a ray from outside enters the shape, within <paramref name="maxDistance"/>.
    /// A ray that starts inside reports nothing. <paramref name="direction"/> is a unit vector.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        bool hit = Kind switch
        {
            ShapeKind.Box => RaycastBox(origin, direction, out distance, out normal),
            ShapeKind.Capsule => RaycastCapsule(origin, direction, out distance, out normal),
            _ => RaycastSphere(Center, Radius, origin, direction, out distance, out normal),
        };
        // A hit beyond the limit returns false but leaves its distance and normal in the out
        // values, so only the result tells whether they count.
        return hit && distance <= maxDistance;
    }

    private static bool RaycastSphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        // Negative when the origin is inside the sphere; an origin exactly on the surface goes on.
        float c = m.LengthSquared() - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, direction);
        // From outside, a ray pointing away from the centre can't enter.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From 5 units in front of a unit sphere, c = 24, b =
        // -5 and disc = 1, giving 4. Max removes a slightly negative result from rounding.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // With no radius the hit point is the centre itself, and normalising a zero vector would
        // give NaN.
        normal = radius > 0f ? Vector3.Normalize(origin + direction * distance - center) : -direction;
        return true;
    }

    private readonly bool RaycastBox(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - Center;
        // The ray is inside the box where its spans between the three pairs of faces overlap: from
        // the latest entry to the earliest exit.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            var a = axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ;
            float h = axis == 0 ? HalfExtents.X : axis == 1 ? HalfExtents.Y : HalfExtents.Z;
            float o = Vector3.Dot(m, a);
            float d = Vector3.Dot(direction, a);
            // A ray parallel to these faces never crosses them, so it either stays between them
            // throughout or misses; dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                // Moving along +axis enters through the negative face. With h = 1, o = -3 and d =
                // 1 the span is 2 to 4, and the normal is -axis.
                enterSign = d > 0f ? -1f : 1f;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // A negative entry means the origin is inside (or the box is behind it).
        if (enterAxis < 0 || enter < 0f) return false;
        distance = enter;
        normal = (enterAxis == 0 ? AxisX : enterAxis == 1 ? AxisY : AxisZ) * enterSign;
        return true;
    }

    private readonly bool RaycastCapsule(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - Center;
        float along = Vector3.Dot(m, AxisY);
        var nearest = AxisY * Math.Clamp(along, -HalfLength, HalfLength);
        // Has to come before the end spheres are tested: each knows only its own inside, so a ray
        // starting in the middle section would otherwise hit a cap from within.
        if ((m - nearest).LengthSquared() < Radius * Radius) return false;

        float best = float.PositiveInfinity;
        float dAlong = Vector3.Dot(direction, AxisY);
        var dPerp = direction - AxisY * dAlong;
        var mPerp = m - AxisY * along;
        // Near zero when the ray runs along the axis; only the end spheres can then be hit.
        float a = dPerp.LengthSquared();
        if (a > 1e-12f)
        {
            float b = Vector3.Dot(mPerp, dPerp);
            float c = mPerp.LengthSquared() - Radius * Radius;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                // The quadratic describes an endless cylinder, so a hit beyond either end of the
                // segment is dropped and left to the end spheres.
                float axial = along + t * dAlong;
                if (t >= 0f && axial >= -HalfLength && axial <= HalfLength)
                {
                    best = t;
                    normal = Vector3.Normalize(mPerp + dPerp * t);
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            // Keeping the nearest hit also discards the parts of the end spheres hidden inside the
            // cylinder.
            if (RaycastSphere(Center + AxisY * (HalfLength * end), Radius, origin, direction, out float t, out var n) && t < best)
            {
                best = t;
                normal = n;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}
