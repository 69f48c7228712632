/*
 * Checks where UiTree.Build puts a world-space canvas in the draw list. A board of known size ten
 * units in front of a camera must land at the place and size that perspective gives it, and the
 * same kind of board without a camera must add nothing. Both tests build objects in the current
 * world and read the result back from a UiDrawList.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class WorldCanvasTests : UiTest
{
    [Fact]
    public void WorldSpaceCanvasIsDrawnWhereTheMainCameraSeesIt()
    {
        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().FieldOfView = 60;

        var boardGo = new GameObject("Board");
        var board = boardGo.EnsureRectTransform();
        boardGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        board.SizeDelta = new Vector2(200, 100);
        // At this scale the 200 by 100 board measures 2 by 1 world units, hence the factors 2 and
        // 1 in the size checks.
        board.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var label = board.CreateChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.GameObject.AddComponent<Text>().Value = "+1";
        Assert.Equal(new Vector2(200, 100), label.Size);

        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal(1, list.Count);
        // 10 units away with a 60 degree view, the window's half height (480 px) spans 10 tan 30 units.
        float pixelsPerUnit = 480f / (10f * MathF.Tan(MathF.PI / 6));
        // The canvas is 1080 units across a 540 px window, so one pixel is 2 units: about 83.1 px
        // per world unit becomes 166.3, and the label comes out near 333 by 166.
        float canvasPerPixel = 1080f / 540f;
        Assert.Equal(540f, list[0].Center.X, 1f);
        Assert.Equal(960f, list[0].Center.Y, 1f);
        Assert.Equal(2f * pixelsPerUnit * canvasPerPixel, list[0].Size.X, 1f);
        Assert.Equal(pixelsPerUnit * canvasPerPixel, list[0].Size.Y, 1f);
        Assert.Equal(0f, list[0].Rotation, 2f);
    }

    [Fact]
    public void WorldSpaceCanvasWithoutACameraDrawsNothing()
    {
        var boardGo = new GameObject("Board");
        boardGo.EnsureRectTransform();
        boardGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // The Image gives the board something to draw, so the empty list is down to the missing
        // camera.
        boardGo.AddComponent<Image>();
        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal(0, list.Count);
    }
}
