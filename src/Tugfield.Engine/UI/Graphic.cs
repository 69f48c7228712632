namespace Tugfield.Engine;

/// <summary>Base of what an interface draws: a colour and whether it takes pointer hits. Its object needs a rectangle transform.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint of the drawing, white by default; its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer test and buttons see this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle transform (null if it has a plain transform).</summary>
    public RectTransform? RectTransform => IsAttached ? Transform as RectTransform : null;

    internal override void OnAttached()
    {
        if (Transform is not Engine.RectTransform)
            Log.Warning($"'{GameObject.Path}' has {GetType().Name} but no rectangle transform; give the object a \"rect\" in its scene file (or call EnsureRectTransform first)");
    }
}
