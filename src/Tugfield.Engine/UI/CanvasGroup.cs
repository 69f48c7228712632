namespace Tugfield.Engine;

/// <summary>An alpha and hit switches that apply to an interface object and everything under it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the object and its subtree, 0 to 1; at 0 nothing under it draws or takes hits.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons and sliders under the group do not act.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing under the group takes pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
