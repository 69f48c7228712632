namespace Tugfield.Engine;

/// <summary>How an image without a sprite is drawn.</summary>
public enum SpriteShape
{
    /// <summary>A filled rectangle.</summary>
    Plain,

    /// <summary>A rectangle with rounded corners of the image's corner radius.</summary>
    Rounded,

    /// <summary>The ellipse that fills the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>The image's sprite; without one it is drawn as <see cref="Plain"/>.</summary>
    Texture,
}
