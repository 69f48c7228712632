namespace Tugfield.Game;

/// <summary>The kind of level; runner levels feed the progress bar.</summary>
public enum GameType
{
    SIMPLERUNNER = 0,
    PATHRUNNER = 1,
    OTHER = 2,
}
