namespace Tugfield.Game;

/// <summary>States of the first finger on the screen, advanced once per frame.</summary>
public enum InputState
{
    NULL = 0,
    STARTED = 1,
    HOLD = 2,
    RELEASE = 3,
    IDLE = 4,
}
