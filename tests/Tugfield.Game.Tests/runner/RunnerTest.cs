using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.runner;

/// <summary>The game test world with builders for the runner: input, boxes on named layers, and a finger that drags in whole pixels.</summary>
public abstract class RunnerTest : GameTest
{
    protected static InputHandler NewInput(float horizontal = 1f, float vertical = 1f)
    {
        var input = new GameObject("Input").AddComponent<InputHandler>();
        input.sensitivityHorizontal = horizontal;
        input.sensitivityVertical = vertical;
        return input;
    }

    /// <summary>An object with a box collider on <paramref name="layer"/>, centred at <paramref name="center"/>.</summary>
    protected static GameObject NewBox(string name, string layer, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    protected Vector2 FingerAt { get; private set; }

    protected void Press(float x = 540f, float y = 300f)
    {
        FingerAt = new Vector2(x, y);
        Finger.Press(FingerAt);
        Step();
    }

    /// <summary>Moves the held finger in one frame and lets the movement land.</summary>
    protected void MoveBy(float dx, float dy = 0f)
    {
        FingerAt += new Vector2(dx, dy);
        Finger.MoveTo(FingerAt);
        Step(2);
    }

    protected void Lift()
    {
        Finger.Release();
        Step();
    }
}
