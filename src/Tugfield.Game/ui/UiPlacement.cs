using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Placement helpers for interface objects whose local position is set directly.</summary>
internal static class UiPlacement
{
    /// <summary>
    /// Folds a directly set local position into the anchored position, so that a later layout pass
    /// (a window resize, a parent change) puts the object back where it was placed.
    /// </summary>
    public static void PinLocalPosition(Transform t)
    {
        if (t is not RectTransform rt) return;
        var wanted = rt.LocalPosition;
        rt.Relayout();
        var laid = rt.LocalPosition;
        rt.AnchoredPosition += new Vector2(wanted.X - laid.X, wanted.Y - laid.Y);
        rt.LocalPosition = wanted;
    }
}
