namespace Tugfield.Engine;

/// <summary>A directional light along its object's forward, with an ambient term for the whole scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);

    public bool Enabled { get; set; } = true;

    /// <summary>The light the renderer uses: the first enabled one on an active object, or null.</summary>
    public static Light? Main => World.Current.Rendering.MainLight;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}
