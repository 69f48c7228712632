using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A row of stars filled one after another with a pulse.</summary>
public class StarsManager : Behaviour
{
    public string? filledStar;
    public Image[] starImages = [];

    public void FillStars(int count) { }
}
