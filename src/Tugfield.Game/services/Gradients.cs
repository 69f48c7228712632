namespace Tugfield.Game;

/// <summary>Kinds of palette gradient; the value is the index into a palette's gradients.</summary>
public enum Gradients
{
}
