using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// Where a press from the keys or a gamepad lands: on the win panel's continue button while it
/// shows, otherwise on an open spot of the field, where the start and retry controls take a tap.
/// </summary>
public static class ControlPress
{
    public static Vector2 Point() =>
        AutoPlayerButtons.ContinueButton() is { } button ? AutoPlayerButtons.Centre(button) : OpenSpot();

    /// <summary>The middle of the screen at the first height not covered by the interface.</summary>
    public static Vector2 OpenSpot()
    {
        float w = Screen.Width, h = Screen.Height;
        ReadOnlySpan<float> heights = [0.35f, 0.45f, 0.25f, 0.55f, 0.15f];
        for (int i = 0; i < heights.Length; i++)
        {
            var p = new Vector2(w * 0.5f, h * heights[i]);
            if (UiPointer.ElementAt(p) is null) return p;
        }
        return new Vector2(w * 0.5f, h * 0.35f);
    }
}
