using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Dropping axes, random points around a centre, horizontal distances.</summary>
public static class VectorUtil
{
    /// <summary>(x, 0, z).</summary>
    public static Vector3 OnlyXZ(Vector3 point) => new(point.X, 0f, point.Z);

    /// <summary>(x, y, 0).</summary>
    public static Vector3 OnlyXY(Vector3 point) => new(point.X, point.Y, 0f);

    /// <summary>(0, y, z).</summary>
    public static Vector3 OnlyYZ(Vector3 point) => new(0f, point.Y, point.Z);

    /// <summary>A point in the ball of <paramref name="radius"/> around <paramref name="point"/>; with <paramref name="xzPlane"/> its height is dropped.</summary>
    public static Vector3 GetRandomPointInCircle(Vector3 point, float radius, bool xzPlane) =>
        Around(point, Rand.InsideUnitSphere, radius, xzPlane);

    /// <summary>A point on the sphere of <paramref name="radius"/> around <paramref name="point"/>; with <paramref name="xzPlane"/> its height is dropped.</summary>
    public static Vector3 GetRandomPointOnCircle(Vector3 point, float radius, bool xzPlane) =>
        Around(point, Rand.OnUnitSphere, radius, xzPlane);

    /// <summary>x and z of <paramref name="first"/>, y of <paramref name="second"/>.</summary>
    public static Vector3 CombineXZAndY(Vector3 first, Vector3 second) => new(first.X, second.Y, first.Z);

    /// <summary>Distance in the horizontal plane.</summary>
    public static float DistanceXZ(Vector3 first, Vector3 second) => MathF.Sqrt(SquareDistanceXZ(first, second));

    /// <summary>Squared distance in the horizontal plane.</summary>
    public static float SquareDistanceXZ(Vector3 first, Vector3 second)
    {
        float dx = first.X - second.X;
        float dz = first.Z - second.Z;
        return dx * dx + dz * dz;
    }

    private static Vector3 Around(Vector3 point, Vector3 s, float radius, bool xzPlane) => new(
        point.X + s.X * radius,
        xzPlane ? point.Y : point.Y + s.Y * radius,
        point.Z + s.Z * radius);
}
