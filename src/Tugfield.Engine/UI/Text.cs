namespace Tugfield.Engine;

/// <summary>
/// A text label drawn with the game's font: lines split at '\n', a size in canvas units (the
/// height of a line), shrunk by default to fit its rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>A label that lets pointer hits through to what lies under it.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown; '\n' starts a new line.</summary>
    public string Value { get; set; } = "";

    /// <summary>Line height in canvas units, before the object's scale.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Draws with the bold face of the game's font.</summary>
    public bool Bold { get; set; }

    /// <summary>Placement of each line across the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Placement of the block of lines up and down the rectangle.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>What happens to a line wider than the rectangle.</summary>
    public TextOverflow Overflow { get; set; } = TextOverflow.Shrink;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draws a line of <see cref="OutlineColor"/> around each glyph.</summary>
    public bool Outline { get; set; }

    /// <summary>Colour of the outline; see <see cref="Outline"/>.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;
}
