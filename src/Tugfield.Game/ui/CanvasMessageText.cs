using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a text label at one fixed point of the canvas.</summary>
public class CanvasMessageText : Behaviour
{
    public static CanvasMessageText? instance;

    public Prefab textPrefab = null!;
    public Transform messagePoint = null!;

    public override void Awake() => instance = this;

    public void CreateText(string text) { }
}
