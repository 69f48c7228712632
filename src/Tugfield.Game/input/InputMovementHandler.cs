using System.Numerics;

namespace Tugfield.Game;

/// <summary>Receives the scaled finger movement of a frame.</summary>
public delegate void InputMovementHandler(Vector2 movement);
