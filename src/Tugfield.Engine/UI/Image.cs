namespace Tugfield.Engine;

public enum SpriteShape { Plain, Rounded, Circle, Texture }

public enum FillMethod { Horizontal, Vertical }

/// <summary>A rectangle of colour: plain, rounded, a circle or a texture, optionally filled part way.</summary>
public sealed class Image : Graphic
{
    public SpriteShape Shape { get; set; } = SpriteShape.Plain;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>A texture file under assets/textures when the shape is Texture.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the image is drawn, 0 to 1, from the left (or bottom).</summary>
    public float FillAmount { get; set; } = 1f;
}
