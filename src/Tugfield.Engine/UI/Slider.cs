namespace Tugfield.Engine;

/// <summary>A value between a minimum and a maximum, drawn as a filled bar; draggable when interactable.</summary>
public sealed class Slider : Behaviour
{
    /// <summary>The value at the empty end of the bar.</summary>
    public float MinValue { get; set; }

    /// <summary>The value at the full end of the bar.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>The value; not clamped when set (the drawn fill is).</summary>
    public float Value { get; set; }

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.3f);

    /// <summary>Colour of the whole bar behind the fill.</summary>
    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.6f);

    /// <summary>Corner radius of the bar and its fill, in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Which edge the fill grows from; dragging follows the same direction.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>When true the bar takes pointer hits and dragging on it sets the value.</summary>
    public bool Interactable { get; set; }

    /// <summary>Called when a drag changes the value.</summary>
    public SceneEvent OnValueChanged { get; set; } = new();

    /// <summary>True while the pointer drags this slider.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The value as a fraction of the range, 0 to 1; setting it sets the value.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>The object's rectangle transform (null if it has a plain transform).</summary>
    public RectTransform? RectTransform => IsAttached ? Transform as RectTransform : null;

    /// <summary>A disabled slider lets go of any drag.</summary>
    public override void OnDisable() => IsDragging = false;

    internal override void OnAttached()
    {
        if (Transform is not Engine.RectTransform)
            Log.Warning($"'{GameObject.Path}' has a Slider but no rectangle transform; give the object a \"rect\" in its scene file (or call EnsureRectTransform first)");
    }
}
