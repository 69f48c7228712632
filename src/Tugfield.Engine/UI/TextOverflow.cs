namespace Tugfield.Engine;

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>The whole text is drawn smaller so that its widest line fits the width.</summary>
    Shrink,

    /// <summary>Lines break between words to fit the width; the block may grow past the height.</summary>
    Wrap,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}
