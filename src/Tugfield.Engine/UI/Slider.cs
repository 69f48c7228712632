namespace Tugfield.Engine;

/// <summary>A value between a minimum and a maximum, drawn as a filled bar.</summary>
public sealed class Slider : Behaviour
{
    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value { get; set; }

    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.3f);

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.6f);

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
}
