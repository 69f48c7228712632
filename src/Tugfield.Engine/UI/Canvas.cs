namespace Tugfield.Engine;

/// <summary>A screen-space interface root laid out at the reference resolution and scaled to the window by width.</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order.</summary>
    public int SortingOrder { get; set; }
}
