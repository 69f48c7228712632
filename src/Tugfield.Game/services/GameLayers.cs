using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The project's layers the game code names. Numbers and masks always come from the project's layer table by these names.</summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Wall = "Wall";
    public const string Target = "Target";
    public const string Cibi = "Cibi";
    public const string Ground = "Ground";
    public const string Water = "Water";
    public const string Block = "Block";

    /// <summary>The number of the wall layer (delivered targets join it).</summary>
    public static int WallLayer => Layers.NameToLayer(Wall);

    /// <summary>The number of the layer targets in play sit on.</summary>
    public static int TargetLayer => Layers.NameToLayer(Target);

    /// <summary>The number of the creatures' layer.</summary>
    public static int CibiLayer => Layers.NameToLayer(Cibi);
}
