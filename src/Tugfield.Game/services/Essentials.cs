using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Static shortcuts the game calls instead of reaching for the services directly.</summary>
public static class Essentials
{
    /// <summary>One haptic feedback of the given kind; the device switch alone decides whether it is felt.</summary>
    public static void Vibrate(HapticTypes hapticType) => Haptics.Play(hapticType);

    /// <summary>A short interface message that grows and shrinks in place at the message point.</summary>
    public static void DisplayUIMessage(string message) =>
        CanvasHandler.instance!.DisplayUIMessage(message, 1f, 1f, 0.3f, 0.3f, 0.2f);

    /// <summary>The zone palette's material of that kind; needs a zoning manager in the scene.</summary>
    public static Material GetMaterial(Materials material) => ZoningManager.instance!.GetMaterial(material);

    public static Color GetColor(Colors color) => ZoningManager.instance!.GetColor(color);

    public static Gradient GetGradient(Gradients gradient) => ZoningManager.instance!.GetGradient(gradient);
}
