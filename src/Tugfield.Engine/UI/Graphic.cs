namespace Tugfield.Engine;

/// <summary>Base of what an interface draws: a colour and whether it takes pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;
}
