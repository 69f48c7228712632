using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Finds the interface buttons the built-in player presses, and where to press them.</summary>
public static class AutoPlayerButtons
{
    /// <summary>
    /// The win panel's continue button once it takes presses: an active, enabled, interactable
    /// button with a click call, under the shown win panel; one named for continuing is preferred.
    /// </summary>
    public static Button? ContinueButton()
    {
        var canvas = CanvasHandler.instance.Alive();
        if (canvas is null || !canvas.winPanel || !canvas.winPanel.ActiveInHierarchy) return null;
        Button? any = null;
        foreach (var b in canvas.winPanel.GetComponentsInChildren<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.OnClick.PersistentCount == 0 || b.Transform is not RectTransform) continue;
            if (b.GameObject.Name.Contains("Continue", StringComparison.OrdinalIgnoreCase)) return b;
            any ??= b;
        }
        return any;
    }

    /// <summary>The centre of a button's rectangle on the screen, in pixels (y up).</summary>
    public static Vector2 Centre(Button button)
    {
        var (min, size) = ((RectTransform)button.Transform).GetScreenRect();
        return min + size * 0.5f;
    }
}
