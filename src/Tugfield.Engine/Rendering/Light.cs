namespace Tugfield.Engine;

/// <summary>A directional light along its object's forward, with an ambient term for the whole scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);
}
