namespace Tugfield.Game;

/// <summary>A gesture subscriber: no argument, no result.</summary>
public delegate void GestureStateHandler();
