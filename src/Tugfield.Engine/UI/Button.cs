namespace Tugfield.Engine;

/// <summary>Calls its click event when pressed and released over it; shows a pressed look while held.</summary>
public sealed class Button : Behaviour
{
    public SceneEvent OnClick { get; set; } = new();

    public bool Interactable { get; set; } = true;
}
