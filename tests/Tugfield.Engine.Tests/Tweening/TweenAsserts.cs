/*
 * Compares vectors by distance and rotations by absolute dot product, since a quaternion and its
 * negative describe the same turn.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Tweening;

internal static class TweenAsserts
{
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");
}
