namespace Tugfield.Engine;

/// <summary>How an image without a sprite is drawn.</summary>
public enum SpriteShape { Plain, Rounded, Circle, Texture }
