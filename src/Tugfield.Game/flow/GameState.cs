namespace Tugfield.Game;

/// <summary>The state of the level being played.</summary>
public enum GameState
{
    READY = 0,
    INGAME = 1,
    WIN = 2,
    FAIL = 3,
}
