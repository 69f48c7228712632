using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a text label on the canvas beside the screen spot of a world point.</summary>
public class WorldPosCanvasText : Behaviour
{
    public static WorldPosCanvasText? instance;

    public Prefab textPrefab = null!;

    public override void Awake() => instance = this;

    public void CreateText(Vector3 worldPos, string text) { }
}
