using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A reward show that a pull target plays instead of recolouring itself when delivered.</summary>
public class Interactable : Behaviour
{
    /// <summary>Plays the show; the base has none.</summary>
    public virtual void OnInteract() { }
}
