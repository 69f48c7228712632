/*
 * Tests two widgets that show progress as a row of images: a stage bar built from prefab pieces,
 * and a row of stars that fill in turn. Helpers build each widget on a fresh canvas, and the tests
 * then call its methods and compare sprite names, positions and scales. Bar changes are read
 * straight after the call, while the stars are animated and need stepped time before they are
 * read.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class ProgressWidgetTests : ScreensTest
{
    /// <summary>
    /// The holder stays inactive until the fields are set, so the bar starts with its final count,
    /// spacing and fill. The step after activation lets it build its pieces, so callers can read
    /// bars straight away.
    /// </summary>
    private UIStageProgressBar NewBar(int count, float space = 40f, float fill = 0f)
    {
        var root = NewCanvas();
        var holder = NewUi("Bar", root, new Vector2(400, 60), active: false);
        var bar = holder.GameObject.AddComponent<UIStageProgressBar>();
        bar.barCount = count;
        bar.horizontalSpace = space;
        bar.barObject = Prefab.Load("StageBarPiece");
        bar.barPieceEmpty = "empty";
        bar.barPieceFilled = "full";
        bar.fillRate = fill;
        holder.GameObject.SetActive(true);
        Step();
        return bar;
    }

    private static int Filled(UIStageProgressBar bar) => bar.bars.Count(b => b.Sprite == "full");

    [Theory]
    [InlineData(5, new float[] { -80, -40, 0, 40, 80 })]
    [InlineData(4, new float[] { -60, -20, 20, 60 })]
    [InlineData(1, new float[] { 0 })]
    public void PiecesSitInARowCentredOnTheBar(int count, float[] xs)
    {
        var bar = NewBar(count);
        Assert.Equal(count, bar.bars.Count);
        for (int i = 0; i < count; i++)
        {
            var rect = (RectTransform)bar.bars[i].Transform;
            Assert.Same(bar.Transform, rect.Parent);
            Near(new Vector2(xs[i], 0), rect.AnchoredPosition);
            Assert.Equal(Vector3.One, rect.LocalScale);
        }
    }

    [Theory]
    [InlineData(4, 0.99f, 3)]
    [InlineData(4, 1.5f, 4)]
    [InlineData(4, -1f, 0)]
    [InlineData(5, 0.4f, 2)]
    [InlineData(5, 0f, 0)]
    public void UpdateBarFillsTheTruncatedShareOfPieces(int count, float fill, int filled)
    {
        var bar = NewBar(count, fill: 0.5f);
        bar.UpdateBar(fill);
        Assert.Equal(filled, Filled(bar));
        for (int i = 0; i < count; i++) Assert.Equal(i < filled ? "full" : "empty", bar.bars[i].Sprite);
        // UpdateBar changes the picture alone; the stored rate keeps its authored value.
        Assert.Equal(0.5f, bar.fillRate);
    }

    [Fact]
    public void TheAuthoredFillIsShownAtStart()
    {
        Assert.Equal(2, Filled(NewBar(4, fill: 0.5f)));
    }

    [Fact]
    public void IncreaseByOneFillsAPieceAtATimeAndRunsPastFullUnclamped()
    {
        var bar = NewBar(5);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            bar.IncreaseByOne();
            seen.Add(Filled(bar));
        }
        // Each call adds 1/5 to the rate. The sixth brings it to 1.2, while the display stays at 5
        // pieces.
        Assert.Equal([1, 2, 3, 4, 5, 5], seen);
        Near(1.2f, bar.fillRate, 1e-5f);
    }

    private StarsManager NewStars(int count)
    {
        var root = NewCanvas();
        var stars = root.GameObject.AddComponent<StarsManager>();
        stars.filledStar = "star_full";
        stars.starImages = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var img = NewUi("Star" + i, root, new Vector2(80, 80)).GameObject.AddComponent<Image>();
            img.Sprite = "star_empty";
            stars.starImages[i] = img;
        }
        return stars;
    }

    [Fact]
    public void StarsPulseAndFillOneAfterAnother()
    {
        var stars = NewStars(4);
        stars.FillStars(3);
        string Pictures() => string.Join(" ", stars.starImages.Select(s => s.Sprite == "star_full" ? "F" : "-"));

        // A star swells to 1.5 in 0.2 s, then shrinks back and has its filled picture by 0.4 s.
        // The next picture follows 0.2 s later, so neighbouring pulses overlap: the three fill at
        // about 0.4, 0.6 and 0.8 s.
        StepSeconds(0.2f);
        Near(1.5f, stars.starImages[0].Transform.LocalScale.X, 0.02f);
        Assert.Equal("- - - -", Pictures());
        StepSeconds(0.2f + Frame);
        Assert.Equal("F - - -", Pictures());
        Near(1f, stars.starImages[0].Transform.LocalScale.X, 0.02f);
        StepSeconds(0.2f);
        Assert.Equal("F F - -", Pictures());
        StepSeconds(0.2f);
        Assert.Equal("F F F -", Pictures());
        StepSeconds(1f);
        Assert.Equal("F F F -", Pictures());
        // The fourth star was not asked for, so its scale must be exactly one, with no trace of a
        // pulse.
        Assert.Equal(Vector3.One, stars.starImages[3].Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, "- - -")]
    [InlineData(7, "F F F")]
    public void FillStarsWithNoneOrMoreThanTheRow(int count, string pictures)
    {
        var stars = NewStars(3);
        // Asking for 7 stars in a row of 3 must stop at the end of the array without logging an
        // error.
        stars.FillStars(count);
        StepSeconds(1.5f);
        Assert.Equal(pictures, string.Join(" ", stars.starImages.Select(s => s.Sprite == "star_full" ? "F" : "-")));
        AssertNoErrors();
    }
}
