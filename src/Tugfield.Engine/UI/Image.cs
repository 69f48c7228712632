namespace Tugfield.Engine;

/// <summary>A rectangle of colour: plain, rounded, a circle or a picture, optionally filled part way.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The drawn shape when no <see cref="Sprite"/> is set.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Plain;

    /// <summary>Corner radius of a rounded rectangle, in canvas units (capped at half the shorter side).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>A picture file under assets/textures ("star.png"; ".png" may be left out). When set it is drawn, tinted by the colour, whatever the shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How the image is cut when <see cref="FillAmount"/> is below 1.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the image is drawn, 0 to 1, from the left (or bottom, or clockwise from the top); stored clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the right (or top, or counter-clockwise) instead.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Width of a border line inside the edge, in canvas units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Colour of the border line; see <see cref="BorderWidth"/>.</summary>
    public Color BorderColor { get; set; } = Color.Black;
}
