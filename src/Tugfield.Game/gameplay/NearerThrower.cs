using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Which side a delivered reward goes to: the side of the thrower nearer to it.</summary>
internal static class NearerThrower
{
    /// <summary>
    /// True when the player's thrower is strictly nearer to <paramref name="point"/>; a tie goes to the
    /// opponent. A missing thrower counts as infinitely far, so a scene with one thrower rewards that side.
    /// </summary>
    public static bool IsAlly(Vector3 point, Transform? allyThrower, Transform? enemyThrower)
    {
        if (!allyThrower) return false;
        if (!enemyThrower) return true;
        return Vector3.DistanceSquared(point, allyThrower!.Position) < Vector3.DistanceSquared(point, enemyThrower!.Position);
    }
}
