namespace Tugfield.Game;

/// <summary>The five gestures a whole touch can be judged as.</summary>
public enum GestureType
{
    SWIPELEFT = 0,
    SWIPERIGHT = 1,
    SWIPEUP = 2,
    SWIPEDOWN = 3,
    TAP = 4,
}
