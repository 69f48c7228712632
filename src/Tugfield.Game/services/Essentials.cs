using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Static shortcuts the game calls instead of reaching for the services directly.</summary>
public static class Essentials
{
    /// <summary>One haptic feedback of the given kind.</summary>
    public static void Vibrate(HapticTypes hapticType) => Haptics.Play(hapticType);
}
