namespace Tugfield.Engine;

/// <summary>
/// Calls its click event when pressed and released over it. While held under the pointer its
/// subtree shrinks slightly and its own graphics darken; when not interactable they dim.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>Listeners called on each click: a press and release over the button while it is interactable.</summary>
    public SceneEvent OnClick { get; set; } = new();

    /// <summary>A button that is not interactable takes presses but never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colours of the button's own graphics while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Scale of the button and everything under it while pressed, about its centre.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Multiplies the colours of the button's own graphics while it is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that went down on this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True from a press on this button until the pointer is lifted, wherever it went.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>A disabled button lets go of any press, so it comes back unpressed.</summary>
    public override void OnDisable()
    {
        IsPressed = false;
        IsHeld = false;
    }
}
