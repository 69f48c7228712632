namespace Tugfield.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}
