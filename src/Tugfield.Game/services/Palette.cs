using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A zone's look: materials, colours and gradients by kind.</summary>
public class Palette
{
    public List<Material> materials = [];
    public List<Color> colors = [];
    public List<Gradient> gradients = [];
}
