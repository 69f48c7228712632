namespace Tugfield.Game;

/// <summary>Kinds of palette colour; the value is the index into a palette's colours.</summary>
public enum Colors
{
    SKY = 0,
}
