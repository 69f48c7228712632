using System.Numerics;

namespace Tugfield.Engine;

/// <summary>One graphic or slider of a laid-out frame: where it lands on its canvas and how it is tinted.</summary>
public struct UiDrawItem
{
    /// <summary>The <see cref="Graphic"/> or <see cref="Slider"/> to draw.</summary>
    public Component Source;

    /// <summary>The canvas the item lies on; its scale factor turns canvas units into pixels.</summary>
    public Canvas Canvas;

    /// <summary>Centre of the rectangle in canvas units (lower-left origin, y up).</summary>
    public Vector2 Center;

    /// <summary>Size in canvas units after every scale on the way down.</summary>
    public Vector2 Size;

    /// <summary>Counter-clockwise turn in degrees.</summary>
    public float Rotation;

    /// <summary>Scale along the object's own axes (text sizes, radii and line widths follow it).</summary>
    public Vector2 Scale;

    /// <summary>Multiplies the source's colours: group alpha and button looks.</summary>
    public Color Tint;

    /// <summary>Whether the pointer test stops at this item (its raycast target is on and no group blocks it).</summary>
    public bool TakesHits;

    /// <summary>The button or slider that a press here goes to, if any.</summary>
    public Behaviour? Handler;

    /// <summary>Whether groups above let the handler act.</summary>
    public bool HandlerInteractable;

    /// <summary>Whether a point in canvas units lies inside the (possibly turned) rectangle.</summary>
    public readonly bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (Rotation != 0f)
        {
            float r = -Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }
}
