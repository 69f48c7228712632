/*
 * Checks where rectangles end up for given anchors, pivots, sizes and window shapes. Canvases are
 * laid out against a reference of 1080 by 1920 units, and `CanvasBounds` reads a rectangle back in
 * those units so that expected values can be worked out by hand. Unless a test calls `SetWindow`,
 * the window is 540 by 960, which gives a scale of 0.5 and a canvas of exactly the reference size.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class LayoutTests : UiTest
{
    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, so the pair is a true minimum and
    /// maximum only while the rectangle is not rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) CanvasBounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>
    /// Each window is at least as tall in shape as the reference, so width sets the scale and spare
    /// height becomes canvas. For 720 by 1600 the scale is 2/3 and the height 1600 / (2/3) = 2400.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920f)]
    [InlineData(1080, 2400, 2400f)]
    [InlineData(720, 1600, 2400f)]
    public void CanvasIsReferenceWideAndAsTallAsTheWindowAllows(int w, int h, float canvasHeight)
    {
        SetWindow(w, h);
        var canvas = MakeCanvas();
        Assert.Equal(w / 1080f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, canvasHeight), canvas.Size);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(1280, 720)]
    [InlineData(333, 777)]
    [InlineData(64, 64)]
    public void LowerLeftAnchoredBoxKeepsItsReferenceOffsetAtAnyWindowSize(int w, int h)
    {
        SetWindow(w, h);
        var canvas = MakeCanvas();
        var box = Box(canvas.Root!, "Box", 100, 200, 300, 150);

        var (min, max) = CanvasBounds(box);
        Assert.Equal(new Vector2(100, 200), min);
        Assert.Equal(new Vector2(400, 350), max);
        // A window wider than the reference shape scales by its height.
        float k = MathF.Min(w / 1080f, h / 1920f);
        // In pixels the box scales with the window. At 1280 by 720 the factors are 1.185 and
        // 0.375; the smaller wins, putting the corner at (37.5, 75) with a size of (112.5, 56.25).
        var screen = box.GetScreenRect();
        Assert.Equal(new Vector2(100, 200) * k, screen.Min);
        Assert.Equal(new Vector2(300, 150) * k, screen.Size);
    }

    [Fact]
    public void TopRightAnchoredBoxFollowsATallerWindow()
    {
        var canvas = MakeCanvas();
        // Anchors and pivot are all at the top right, so the offset runs from the canvas corner to
        // the box corner: 1080 - 20 = 1060 and 1920 - 30 = 1890.
        var box = canvas.Root!.CreateChild("Corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        Assert.Equal(new Vector2(1060, 1890), CanvasBounds(box).Max);

        // 1200 pixels at scale 0.5 make the canvas 2400 high. The canvas already exists, so a
        // frame runs before its layout is read again.
        SetWindow(540, 1200);
        Step();
        Assert.Equal(new Vector2(1060, 2400 - 30), CanvasBounds(box).Max);
        Assert.Equal(new Vector2(-20, -30), box.AnchoredPosition);
    }

    [Fact]
    public void StretchAnchorsFollowTheParentSize()
    {
        var canvas = MakeCanvas();
        // With stretched anchors the last argument is added to the parent's size: 1080 - 40 and
        // 1920 - 60. The centred pivot splits the difference, leaving margins of 20 at the sides
        // and 30 at top and bottom.
        var panel = canvas.Root!.CreateChild("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -60));
        Assert.Equal(new Vector2(1040, 1860), panel.Size);
        Assert.Equal((new Vector2(20, 30), new Vector2(1060, 1890)), CanvasBounds(panel));

        SetWindow(540, 1080);
        Step();
        Assert.Equal(new Vector2(1040, 2160 - 60), panel.Size);
        Assert.Equal(new Vector2(1060, 2130), CanvasBounds(panel).Max);
    }

    [Fact]
    public void NestedLayoutsComposeThroughEveryLevel()
    {
        var canvas = MakeCanvas();
        // A bar across the top, 400 high, 100 below the top edge.
        var bar = canvas.Root!.CreateChild("Bar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(0, 400));
        // Its middle half, inset 10 top and bottom.
        var middle = bar.CreateChild("Middle", new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, -20));
        // A 50 by 50 square at the middle's right edge, centred on it.
        var dot = middle.CreateChild("Dot", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));

        // The bar's top is 1920 - 100 = 1820 and its bottom 400 lower. The middle takes x from a
        // quarter to three quarters of 1080 and loses 10 at top and bottom. The dot is centred on
        // (810, 1620), so it reaches 25 to each side.
        Assert.Equal((new Vector2(0, 1420), new Vector2(1080, 1820)), CanvasBounds(bar));
        Assert.Equal((new Vector2(270, 1430), new Vector2(810, 1810)), CanvasBounds(middle));
        Assert.Equal((new Vector2(785, 1595), new Vector2(835, 1645)), CanvasBounds(dot));
    }

    [Fact]
    public void PivotAndSizeChangesKeepTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas.Root!, "Box", 100, 100, 200, 200);
        // The anchored position says where the pivot lies. Keeping it at (100, 100) while the
        // pivot moves to the centre shifts the rectangle itself down and left by half its size.
        box.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(100, 100), box.AnchoredPosition);
        Assert.Equal((new Vector2(0, 0), new Vector2(200, 200)), CanvasBounds(box));

        // Axis 0 is the width. Growth spreads evenly from the centred pivot at x = 100, giving
        // -100 to 300.
        box.SetSizeWithCurrentAnchors(0, 400);
        Assert.Equal(new Vector2(400, 200), box.Size);
        Assert.Equal((new Vector2(-100, 0), new Vector2(300, 200)), CanvasBounds(box));
    }

    [Fact]
    public void WritingThePositionMovesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        // With only a name given, the child is anchored at its parent's centre, (540, 960).
        // Writing a position of (600, 1000) is therefore an anchored offset of (60, 40), and the
        // conversion works the other way too.
        var box = canvas.Root!.CreateChild("Box");
        Assert.Equal(new Vector3(540, 960, 0), box.Position);
        box.Position = new Vector3(600, 1000, 0);
        Assert.Equal(new Vector2(60, 40), box.AnchoredPosition);
        box.AnchoredPosition3D = new Vector3(-10, 5, 7);
        Assert.Equal(new Vector3(530, 965, 7), box.Position);
    }

    [Fact]
    public void NewParentKeepsALaidOutLayoutButAWrittenPosition()
    {
        var canvas = MakeCanvas();
        var container = canvas.Root!.CreateChild("Container", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // Laid out only (as a template comes out of its file): its anchored layout holds under the new parent.
        var laidOut = new GameObject("LaidOut").EnsureRectTransform();
        laidOut.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(10, 10));
        laidOut.SetParent(container, false);
        Assert.Equal(new Vector2(30, 40), laidOut.AnchoredPosition);
        // The offset (30, 40) is measured from the container's centre at (540, 960).
        Assert.Equal(new Vector3(570, 1000, 0), laidOut.Position);

        // Position written first: the local values count in the new parent.
        var placed = new GameObject("Placed").EnsureRectTransform();
        placed.Position = new Vector3(200, 400, 0);
        placed.SetParent(container, false);
        Assert.Equal(new Vector3(200, 400, 0), placed.LocalPosition);

        // World placement kept.
        var kept = Box(canvas.Root!, "Kept", 300, 300, 10, 10);
        var before = kept.Position;
        kept.SetParent(container, true);
        Assert.Equal(before, kept.Position);
        // Local position counts from the container's centred pivot, while the anchored position
        // counts from its lower-left corner. One unmoved point thus reads (-240, -660) and (300,
        // 300).
        Assert.Equal(new Vector3(300 - 540, 300 - 960, 0), kept.LocalPosition);
        Assert.Equal(new Vector2(300, 300), kept.AnchoredPosition);
    }

    [Fact]
    public void ScaleShrinksAboutThePivot()
    {
        var canvas = MakeCanvas();
        var box = canvas.Root!.CreateChild("Box", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500, 500), new Vector2(200, 100));
        box.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal((new Vector2(450, 475), new Vector2(550, 525)), CanvasBounds(box));
        // Both points lie inside the unscaled 200 by 100 box, but only the first is inside the
        // half-size one, so the hit test has to respect scale.
        Assert.True(box.ContainsCanvasPoint(new Vector2(540, 520)));
        Assert.False(box.ContainsCanvasPoint(new Vector2(560, 500)));
    }

    [Fact]
    public void ObjectWithoutRectangleTransformIsReportedForInterfaceComponents()
    {
        // A plain object has no rectangle to lay out. Adding the image must still succeed and name
        // the object and component in the log.
        new GameObject("Plain").AddComponent<Image>();
        Assert.True(LogLines.Contains("'Plain' has Image but no rectangle transform"));
    }
}
