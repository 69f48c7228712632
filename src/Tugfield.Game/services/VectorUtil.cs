using System.Numerics;

namespace Tugfield.Game;

/// <summary>Dropping axes, random points around a centre, horizontal distances.</summary>
public static class VectorUtil
{
    public static Vector3 OnlyXZ(Vector3 point) => default;
    public static Vector3 OnlyXY(Vector3 point) => default;
    public static Vector3 OnlyYZ(Vector3 point) => default;
    public static Vector3 GetRandomPointInCircle(Vector3 point, float radius, bool xzPlane) => default;
    public static Vector3 GetRandomPointOnCircle(Vector3 point, float radius, bool xzPlane) => default;
    public static Vector3 CombineXZAndY(Vector3 first, Vector3 second) => default;
    public static float DistanceXZ(Vector3 first, Vector3 second) => 0f;
    public static float SquareDistanceXZ(Vector3 first, Vector3 second) => 0f;
}
