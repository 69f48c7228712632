using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Queries against the colliders of the current world, by layer mask, at the poses of this moment.</summary>
public static class Physics
{
    /// <summary>Acceleration of every body that uses gravity, in world units per second² (y up).</summary>
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries report trigger colliders too.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> world units; a collider the ray starts inside is not reported.</summary>
    /// <remarks><paramref name="direction"/> may have any length; a zero direction or a negative distance hits nothing.</remarks>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Whether the ray hits any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider that touches the sphere (boundary included), as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers) =>
        World.Current.Physics.OverlapSphere(center, radius, layerMask);

    /// <summary>Fills <paramref name="results"/> with colliders that touch the sphere and returns how many; allocates nothing.</summary>
    /// <remarks>At most <c>results.Length</c> are reported; a negative or NaN radius finds none.</remarks>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers) =>
        World.Current.Physics.OverlapSphere(center, radius, results, layerMask);
}
