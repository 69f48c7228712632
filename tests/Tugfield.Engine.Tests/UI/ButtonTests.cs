/*
 * Drives one button with a simulated finger and counts its clicks. The constructor builds a canvas
 * with an image and a button on the same object and adds a listener that raises `_clicks`. Tests
 * then press, move and lift in window pixels, each call running a frame, and compare the count and
 * the button's state. The last test reads the draw list instead, to check how pressed and disabled
 * buttons look.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class ButtonTests : UiTest
{
    private readonly Canvas _canvas;
    private readonly Button _button;
    private int _clicks;

    // The button covers canvas (100..500, 100..300): pixels (50..250, 50..150) in the 540-wide window.
    public ButtonTests()
    {
        _canvas = MakeCanvas();
        var rt = Box(_canvas.Root!, "Button", 100, 100, 400, 200);
        rt.GameObject.AddComponent<Image>();
        _button = rt.GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    [Fact]
    public void PressAndReleaseOverTheButtonClicksOnceOnRelease()
    {
        PressAt(100, 100);
        Assert.True(_button.IsPressed);
        Assert.Equal(0, _clicks);
        Step(3);
        Assert.Equal(0, _clicks);
        Lift();
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
        Step(3);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ReleaseElsewhereDoesNotClickButComingBackDoes()
    {
        PressAt(100, 100);
        // Pixel (400, 400) is canvas (800, 800), outside the button. Leaving ends `IsPressed`, but
        // `IsHeld` stays until the finger lifts, which is what lets a return to the button click
        // again.
        MoveTo(400, 400);
        Assert.False(_button.IsPressed);
        Assert.True(_button.IsHeld);
        Lift();
        Assert.Equal(0, _clicks);

        PressAt(100, 100);
        MoveTo(400, 400);
        MoveTo(120, 120);
        Assert.True(_button.IsPressed);
        Lift();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void PressThatStartsOutsideDoesNotClickOnReleaseOver()
    {
        PressAt(400, 400);
        MoveTo(100, 100);
        Assert.False(_button.IsPressed);
        Lift();
        Assert.Equal(0, _clicks);
    }

    public enum Block { NotInteractable, ComponentDisabled, GroupNotInteractable, CoveredByImage, InactiveObject }

    [Theory]
    [InlineData(Block.NotInteractable)]
    [InlineData(Block.ComponentDisabled)]
    [InlineData(Block.GroupNotInteractable)]
    [InlineData(Block.CoveredByImage)]
    [InlineData(Block.InactiveObject)]
    public void BlockedButtonsDoNotClick(Block block)
    {
        switch (block)
        {
            case Block.NotInteractable: _button.Interactable = false; break;
            case Block.ComponentDisabled: _button.Enabled = false; break;
            case Block.GroupNotInteractable: _canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            // Added after the button under the same root, so it lies on top and takes the press.
            // Its 1080 units span pixels 0 to 540, which includes the press point.
            case Block.CoveredByImage: ImageBox(_canvas.Root!, "Cover", 0, 0, 1080, 1080); break;
            case Block.InactiveObject: _button.GameObject.SetActive(false); break;
        }
        PressAt(100, 100);
        Assert.False(_button.IsPressed);
        Lift();
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void ButtonTurnedOffWhileHeldDoesNotClick()
    {
        PressAt(100, 100);
        // Switched off with no frame in between, so the release has to look at the button's
        // current state, not just at the press that began while it was on.
        _button.Interactable = false;
        Lift();
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void PressOnAChildLabelGoesToTheButton()
    {
        var label = _button.GetComponent<RectTransform>()!.CreateChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Made hittable so the label, which stretches over the whole button, is the topmost
        // element under the finger. The press must then climb from it to the button on its parent.
        label.GameObject.AddComponent<Text>().RaycastTarget = true;
        Assert.Equal("Label", UiPointer.ElementAt(new Vector2(100, 100))?.Name);
        PressAt(100, 100);
        Lift();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void SceneBoundAndAddedListenersBothRunAndAThrowingOneIsLogged()
    {
        int other = 0;
        // Sits between the counting listener and `other`, so `other` reaching 1 shows that an
        // exception is logged without stopping the listeners after it.
        _button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        _button.OnClick.AddListener(() => other++);
        PressAt(100, 100);
        Lift();
        Assert.Equal(1, _clicks);
        Assert.Equal(1, other);
        Assert.Contains(LogLines.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void PressedButtonShrinksAndDarkensInTheDrawnFrame()
    {
        var label = _button.GetComponent<RectTransform>()!.CreateChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.GameObject.AddComponent<Text>();
        var list = new UiDrawList();

        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal(new Vector2(400, 200), list[0].Size);
        Assert.Equal(Color.White, list[0].Tint);

        PressAt(100, 100);
        UiTree.Build(World.Current, list, looks: true);
        // Sizes are in canvas units: 400 by 200 shrinks to 95%, 380 by 190. The centre stays at
        // (300, 200) although the pivot is the lower-left corner, so the shrink is about the
        // middle.
        Assert.Equal(new Vector2(300, 200), list[0].Center);
        Assert.Equal(new Vector2(380, 190), list[0].Size);
        Assert.Equal(_button.PressedTint, list[0].Tint);
        // The label shrinks along with its parent but keeps its own tint; only the button's image
        // darkens.
        Assert.Equal(new Vector2(380, 190), list[1].Size);
        Assert.Equal(Color.White, list[1].Tint);

        // The finger is still down here. Disabling must win over the pressed look at the next
        // build, giving full size and the disabled tint without a frame being stepped.
        _button.Interactable = false;
        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal(_button.DisabledTint, list[0].Tint);
        Assert.Equal(new Vector2(400, 200), list[0].Size);
    }
}
