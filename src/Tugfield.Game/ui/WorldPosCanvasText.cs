using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a text label on the canvas beside the screen spot of a world point.</summary>
[NeedsInScene(typeof(Camera))]
public class WorldPosCanvasText : Behaviour
{
    public static WorldPosCanvasText? instance;

    public Prefab textPrefab = null!;

    // The float just below 0.2: the shrink begins a hair before the grow would have finished.
    private const float ShrinkDelay = 0.19999999f;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    /// <summary>A label with <paramref name="text"/> 50 pixels right of where <paramref name="worldPos"/> appears on screen.</summary>
    public void CreateText(Vector3 worldPos, string text)
    {
        var p = Camera.Main!.WorldToScreenPoint(worldPos);
        var go = Instantiate(textPrefab, p + new Vector3(50f, 0f, 0f), Quaternion.Identity, Transform);
        go.GetComponent<Text>()!.Value = text;
        PopLabel.Start(go, ShrinkDelay);
    }
}
