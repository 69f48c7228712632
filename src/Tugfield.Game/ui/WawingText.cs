using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An inert marker some scenes carry; it does nothing.</summary>
public class WawingText : Behaviour
{
}
