namespace Tugfield.Game;

/// <summary>What the built-in player's finger is doing.</summary>
public enum AutoPlayerPhase
{
    /// <summary>Finger up, waiting for a loaded creature or a panel.</summary>
    WAITING,
    /// <summary>Finger down, dragging toward the planned swing.</summary>
    DRAGGING,
    /// <summary>Finger lifted after a throw; waiting for the reload.</summary>
    RELOADING,
    /// <summary>Finger down on an end panel; lifted next frame.</summary>
    TAPPING,
    /// <summary>The level is decided and nothing more will be pressed in this scene.</summary>
    DONE,
}
