namespace Tugfield.Engine;

/// <summary>Where the lines of a text sit across its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Each line starts at the left edge.</summary>
    Left,

    /// <summary>Each line is centred.</summary>
    Center,

    /// <summary>Each line ends at the right edge.</summary>
    Right,
}
