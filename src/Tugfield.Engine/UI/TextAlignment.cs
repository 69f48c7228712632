namespace Tugfield.Engine;

/// <summary>Where the lines of a text sit across its rectangle.</summary>
public enum TextAlignment { Left, Center, Right }
