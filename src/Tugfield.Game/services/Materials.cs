namespace Tugfield.Game;

/// <summary>Kinds of palette material; the value is the index into a palette's materials.</summary>
public enum Materials
{
    GROUND = 0,
    WALL = 1,
    WATER = 2,
    GROUNDALT = 3,
    WALLTOP = 4,
}
