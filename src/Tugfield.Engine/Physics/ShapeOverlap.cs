/*
 * Decides whether two world shapes touch, whichever mix of sphere, box and capsule they are. Test
 * picks the route by kind: a sphere on either side hands the question to the other shape, two
 * capsules are compared by the distance between their core segments, and pairs with a box go to
 * Jitter2's NarrowPhase with support shapes built on the spot. It keeps no state, so calls are
 * independent of each other.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tugfield.Engine;

/// <summary>Whether two world shapes touch: exact for spheres, Jitter2's convex test for boxes and capsules.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Floor for box half extents and capsule radii, so a flat box or a zero-radius capsule still
    /// reaches Jitter2 with some thickness.
    /// </summary>
    private const float MinExtent = 1e-6f;

    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return Capsules(a, b);

        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Center, pb = b.Center;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            var sa = Box(a);
            var sb = Box(b);
            return NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb);
        }
        if (a.Kind == ShapeKind.Box)
        {
            var sa = Box(a);
            var sb = Capsule(b);
            return NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb);
        }
        var ca = Capsule(a);
        var cb = Box(b);
        return NarrowPhase.Overlap(in ca, in cb, in qa, in qb, in pa, in pb);
    }

    private static SupportPrimitives.Box Box(in WorldShape s) =>
        SupportPrimitives.CreateBox(Vector3.Max(s.HalfExtents, new Vector3(MinExtent)));

    private static SupportPrimitives.Capsule Capsule(in WorldShape s) =>
        SupportPrimitives.CreateCapsule(MathF.Max(s.Radius, MinExtent), s.HalfLength);

    /// <summary>Two capsules touch when their core segments come within the sum of the radii.</summary>
    private static bool Capsules(in WorldShape a, in WorldShape b)
    {
        // Each segment runs from p to p + d; s and t, both within 0 to 1, pick the closest points
        // on the first and second.
        var p1 = a.Center - a.AxisY * a.HalfLength;
        var d1 = a.AxisY * (2f * a.HalfLength);
        var p2 = b.Center - b.AxisY * b.HalfLength;
        var d2 = b.AxisY * (2f * b.HalfLength);
        var r = p1 - p2;
        float aa = d1.LengthSquared(), ee = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // A capsule without length is a point; handling it here avoids dividing by a squared
        // length near zero.
        if (aa <= 1e-12f && ee <= 1e-12f) { s = 0f; t = 0f; }
        else if (aa <= 1e-12f) { s = 0f; t = Math.Clamp(f / ee, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (ee <= 1e-12f) { t = 0f; s = Math.Clamp(-c / aa, 0f, 1f); }
            else
            {
                float bb = Vector3.Dot(d1, d2);
                float denom = aa * ee - bb * bb;
                // Parallel segments make denom vanish, so s starts at 0 and the clamping of t
                // below corrects it. With p1 (0,0,0), p2 (1,3,0) and both d (0,2,0), t comes out
                // as -1.5, is clamped to 0, and s becomes 1.
                s = denom > 1e-12f ? Math.Clamp((bb * f - c * ee) / denom, 0f, 1f) : 0f;
                t = (bb * s + f) / ee;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / aa, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((bb - c) / aa, 0f, 1f); }
            }
        }
        var gap = p1 + d1 * s - (p2 + d2 * t);
        float reach = a.Radius + b.Radius + WorldShape.Tolerance;
        return gap.LengthSquared() <= reach * reach;
    }
}
