namespace Tugfield.Engine;

/// <summary>How a partly filled image is cut: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod
{
    /// <summary>The fill grows from the left edge (the right one when reversed).</summary>
    Horizontal,

    /// <summary>The fill grows from the bottom edge (the top one when reversed).</summary>
    Vertical,

    /// <summary>A pie that sweeps clockwise from the top (counter-clockwise when reversed).</summary>
    Radial,
}
