/*
 * Tests which interface element lies under the pointer and what makes an element or a whole branch
 * transparent to it. The tests build canvases with overlapping boxes, then either ask
 * UiPointer.ElementAt for a window pixel or press there and ask UiPointer.IsOverElement for a
 * pointer number. Boxes are given in canvas units and pointer positions in pixels, and one pixel
 * is two units here. Where elements overlap, the one drawn last answers, unless it does not take
 * hits.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class PointerTests : UiTest
{
    public enum Case { Plain, NotRaycastTarget, Inactive, ParentInactive, Disabled, GroupAlphaZero, GroupHalfAlpha, GroupLetsHitsThrough, ParentGroupAlphaZero, CanvasDisabled, DefaultText, Outside }

    // The window is 540 wide: a canvas unit is half a pixel, so the box (200..400, 200..400) spans pixels 100..200.
    [Theory]
    [InlineData(Case.Plain, true)]
    [InlineData(Case.NotRaycastTarget, false)]
    [InlineData(Case.Inactive, false)]
    [InlineData(Case.ParentInactive, false)]
    [InlineData(Case.Disabled, false)]
    [InlineData(Case.GroupAlphaZero, false)]
    [InlineData(Case.GroupHalfAlpha, true)]
    [InlineData(Case.GroupLetsHitsThrough, false)]
    [InlineData(Case.ParentGroupAlphaZero, false)]
    [InlineData(Case.CanvasDisabled, false)]
    [InlineData(Case.DefaultText, false)]
    [InlineData(Case.Outside, false)]
    public void PointerTestRespectsHitFlagsActivityAndGroups(Case c, bool expected)
    {
        var canvas = MakeCanvas();
        // Fills the canvas and has no graphic, so it can never be hit itself. It is there to carry
        // the states that the box has to inherit.
        var panel = canvas.Root!.CreateChild("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var box = Box(panel, "Box", 200, 200, 200, 200);
        Graphic g = c == Case.DefaultText ? box.GameObject.AddComponent<Text>() : box.GameObject.AddComponent<Image>();
        // Plain, DefaultText and Outside change nothing here: they differ by the component added
        // above or by the point pressed below.
        switch (c)
        {
            case Case.NotRaycastTarget: g.RaycastTarget = false; break;
            case Case.Inactive: box.GameObject.SetActive(false); break;
            case Case.ParentInactive: panel.GameObject.SetActive(false); break;
            case Case.Disabled: g.Enabled = false; break;
            case Case.GroupAlphaZero: box.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            // Half transparent still takes hits; in these cases only an alpha of 0 lets the
            // pointer through.
            case Case.GroupHalfAlpha: box.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case Case.GroupLetsHitsThrough: panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Case.ParentGroupAlphaZero: panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case Case.CanvasDisabled: canvas.Enabled = false; break;
        }
        // Pixel 150 is unit 300, the middle of the box. Pixel 250 is unit 500, past its right edge
        // at 400.
        float x = c == Case.Outside ? 250 : 150;
        PressAt(x, 150);
        Assert.Equal(expected, UiPointer.IsOverElement(0));
        AssertNoErrors();
    }

    public enum Cover { TakesHits, TakesNoHits, GroupAlphaZero, GroupLetsHitsThrough, Inactive }

    [Theory]
    [InlineData(Cover.TakesHits, "Cover")]
    [InlineData(Cover.TakesNoHits, "Box")]
    [InlineData(Cover.GroupAlphaZero, "Box")]
    [InlineData(Cover.GroupLetsHitsThrough, "Box")]
    [InlineData(Cover.Inactive, "Box")]
    public void ACoverOverAnElementTakesThePointerOnlyIfItTakesHits(Cover cover, string expected)
    {
        var canvas = MakeCanvas();
        ImageBox(canvas.Root!, "Box", 200, 200, 200, 200);
        // Covers the whole canvas and comes after the box in the tree, so it is on top at each
        // point tested.
        var top = ImageBox(canvas.Root!, "Cover", 0, 0, 1080, 1920);
        switch (cover)
        {
            case Cover.TakesNoHits: top.RaycastTarget = false; break;
            case Cover.GroupAlphaZero: top.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case Cover.GroupLetsHitsThrough: top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Cover.Inactive: top.GameObject.SetActive(false); break;
        }
        Assert.Equal(expected, UiPointer.ElementAt(new Vector2(150, 150))?.Name);
        // Beside the box only the cover could answer.
        if (cover != Cover.TakesHits) Assert.Null(UiPointer.ElementAt(new Vector2(250, 150)));
        // Whichever of the two answers, the pointer is over something, so this holds for all the
        // covers.
        PressAt(150, 150);
        Assert.True(UiPointer.IsOverElement(0));
    }

    [Fact]
    public void MouseWithoutAFingerIsPointerZero()
    {
        var canvas = MakeCanvas();
        ImageBox(canvas.Root!, "Box", 0, 0, 200, 200);
        Finger.Press(new Vector2(50, 50));
        // Released before any step, so the frame sees no touch, but the position (50, 50) is still
        // the one tested. It is unit (100, 100), inside the box.
        Finger.Release();
        Step();
        Assert.Equal(0, global::Tugfield.Engine.Input.TouchCount);
        Assert.True(UiPointer.IsOverElement(0));
        // -1 and 0 both stand for the pointer when no finger is down, while 1 would need a second
        // finger.
        Assert.True(UiPointer.IsOverElement(-1));
        Assert.False(UiPointer.IsOverElement(1));
    }

    [Fact]
    public void TopmostElementWinsByTreeOrderThenSortingOrder()
    {
        var back = MakeCanvas("Back", sortingOrder: 0);
        var front = MakeCanvas("Front", sortingOrder: 5);
        // The front canvas is made second but sorts above; make it first to show the order is not creation order.
        front.SortingOrder = -1;
        back.SortingOrder = 1;
        ImageBox(back.Root!, "Under", 0, 0, 400, 400);
        ImageBox(back.Root!, "Over", 100, 100, 400, 400);
        ImageBox(front.Root!, "Lowest", 0, 0, 1000, 1000);

        // Unit (200, 200) lies in all three boxes. Over wins against Under as the later sibling,
        // and against Lowest because its canvas sorts higher.
        Assert.Equal("Over", UiPointer.ElementAt(new Vector2(100, 100))?.Name);
        // Unit (40, 40) is outside Over, which starts at 100.
        Assert.Equal("Under", UiPointer.ElementAt(new Vector2(20, 20))?.Name);
        // Unit (800, 800) is past both boxes of the back canvas, so the lower canvas gets its
        // turn.
        Assert.Equal("Lowest", UiPointer.ElementAt(new Vector2(400, 400))?.Name);
        // Unit (1060, 1800) is on both canvases but on none of the boxes: a canvas alone is not an
        // element.
        Assert.Null(UiPointer.ElementAt(new Vector2(530, 900)));
    }

    [Fact]
    public void TurnedAndScaledElementsAreHitWhereTheyAreDrawn()
    {
        var canvas = MakeCanvas();
        var bar = canvas.Root!.CreateChild("Bar", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500, 500), new Vector2(400, 40));
        bar.GameObject.AddComponent<Image>();
        bar.LocalRotation = Rotations.AngleAxis(90, Vector3.UnitZ);
        // Turned upright: 40 wide, 400 high about (500, 500), in pixels (250, 250).
        Assert.NotNull(UiPointer.ElementAt(new Vector2(250, 340)));
        // Unit (580, 500) would be inside the bar if it still lay flat (300..700 across), so this
        // fails when rotation is ignored.
        Assert.Null(UiPointer.ElementAt(new Vector2(290, 250)));
        bar.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the bar reaches from unit 400 to 600, or pixels 200..300 upwards, so 340
        // is now off its end and 290 still on it.
        Assert.Null(UiPointer.ElementAt(new Vector2(250, 340)));
        Assert.NotNull(UiPointer.ElementAt(new Vector2(250, 290)));
    }
}
