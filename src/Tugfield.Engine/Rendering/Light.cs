namespace Tugfield.Engine;

/// <summary>A directional light along its object's forward, with an ambient term for the whole scene.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light, multiplied by <see cref="Intensity"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor on <see cref="Color"/>; 1 is the colour as given.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every face, turned to the light or not; only the main light's counts.</summary>
    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>A disabled light is passed over when choosing <see cref="Main"/>.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The light the renderer uses: the first enabled one on an active object, or null.</summary>
    public static Light? Main => World.Current.Rendering.MainLight;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}
