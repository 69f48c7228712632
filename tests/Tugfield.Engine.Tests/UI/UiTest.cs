using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.UI;

/// <summary>A headless world with a window size of the test's choosing and helpers that build interface trees.</summary>
public abstract class UiTest : WorldTest
{
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    protected UiTest() => SetWindow(540, 960);

    protected static void SetWindow(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.EnsureRectTransform();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child laid out from its lower-left corner: anchors and pivot at (0, 0).</summary>
    protected static RectTransform Box(RectTransform parent, string name, float x, float y, float w, float h) =>
        parent.CreateChild(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    protected static Image ImageBox(RectTransform parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    /// <summary>Presses pointer 0 at a screen point for one frame.</summary>
    protected void PressAt(float x, float y)
    {
        Finger.Press(new Vector2(x, y));
        Step();
    }

    protected void MoveTo(float x, float y)
    {
        Finger.MoveTo(new Vector2(x, y));
        Step();
    }

    protected void Lift()
    {
        Finger.Release();
        Step();
    }

    public override void Dispose()
    {
        SetWindow(_width, _height);
        base.Dispose();
    }
}
