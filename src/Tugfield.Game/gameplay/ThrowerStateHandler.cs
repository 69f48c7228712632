namespace Tugfield.Game;

/// <summary>Receives a thrower's load event.</summary>
public delegate void ThrowerStateHandler();
