using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The grow, hold and shrink of a floating message, shared by the interface and world kinds.</summary>
internal static class MessageTimeline
{
    public static void Start(GameObject go, float size, float life, float scaleInTime, float scaleOutTime, Action die)
    {
        Tween.Scale(go, new Vector3(size), scaleInTime);
        // A life shorter than the scale-in would give a negative delay; the shrink then starts at once.
        float outDelay = MathF.Max(0f, life - scaleInTime);
        Tween.Scale(go, Vector3.Zero, scaleOutTime).SetDelay(outDelay).SetEase(Ease.EaseInQuad).SetOnComplete(die);
    }
}
