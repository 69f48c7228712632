/*
 * Checks how a slider converts between its value and a fraction of its range, and how a pointer
 * drives it. The range tests use a bare Slider with no world objects; the pointer tests build one
 * on a canvas through MakeSlider and then press, move and lift the finger a frame at a time.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class SliderTests : UiTest
{
    /// <summary>
    /// The fraction is (value - min) / (max - min), held within 0..1. The reversed range 1..0 at
    /// 0.25 gives -0.75 / -1 = 0.75, and the empty range 5..5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(-1f, 1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    public void NormalizedValueIsTheFractionOfTheRange(float min, float max, float value, float expected)
    {
        var s = new Slider { MinValue = min, MaxValue = max, Value = value };
        Assert.Equal(expected, s.NormalizedValue, 5);
    }

    [Fact]
    public void SettingTheNormalizedValueClampsIntoTheRange()
    {
        var s = new Slider { MinValue = 10, MaxValue = 20 };
        s.NormalizedValue = 0.3f;
        Assert.Equal(13f, s.Value, 5);
        s.NormalizedValue = 7f;
        Assert.Equal(20f, s.Value);
    }

    private Slider MakeSlider(bool interactable, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var canvas = MakeCanvas();
        // Canvas (100..900, 100..200): pixels (50..450, 50..100).
        var rt = Box(canvas.Root!, "Slider", 100, 100, 800, 100);
        var s = rt.GameObject.AddComponent<Slider>();
        s.Interactable = interactable;
        s.Direction = direction;
        s.MaxValue = 10;
        return s;
    }

    [Fact]
    public void DraggingAnInteractableSliderSetsTheValueAndReportsChanges()
    {
        var s = MakeSlider(true);
        int changes = 0;
        s.OnValueChanged.AddListener(() => changes++);
        PressAt(150, 75);
        Assert.True(s.IsDragging);
        // The press is (150 - 50) / 400 = 0.25 of the way along, and 0.25 × 10 = 2.5.
        Assert.Equal(2.5f, s.Value, 4);
        // This point is outside the slider, but the drag goes on and the value stops at the
        // maximum.
        MoveTo(600, 300);
        Assert.Equal(10f, s.Value, 4);
        // Repeating the same point changes no value, so the press and the first move are the two
        // reports counted below.
        MoveTo(600, 300);
        Lift();
        Assert.False(s.IsDragging);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void RightToLeftSliderFillsFromTheRight()
    {
        var s = MakeSlider(true, SliderDirection.RightToLeft);
        PressAt(150, 75);
        Assert.Equal(7.5f, s.Value, 4);
    }

    [Fact]
    public void ProgressSliderIgnoresThePointerAndLetsPressesThrough()
    {
        var s = MakeSlider(false);
        PressAt(150, 75);
        Assert.Equal(0f, s.Value);
        Assert.False(UiPointer.IsOverElement(0));
    }
}
