using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a text label at one fixed point of the canvas.</summary>
public class CanvasMessageText : Behaviour
{
    public static CanvasMessageText? instance;

    public Prefab textPrefab = null!;
    public Transform messagePoint = null!;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    /// <summary>A label with <paramref name="text"/> grows at the message point, holds, shrinks and is gone after 0.7 s.</summary>
    public void CreateText(string text)
    {
        var go = Instantiate(textPrefab, messagePoint.Position, Quaternion.Identity, Transform);
        go.GetComponent<Text>()!.Value = text;
        PopLabel.Start(go, 0.5f);
    }
}
