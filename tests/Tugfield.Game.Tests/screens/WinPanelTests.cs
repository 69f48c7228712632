/*
 * Plays a level through to its win and inspects the panel that follows. Both tests get their
 * canvas from Win, which takes the game from start to victory with a given take; one then reads
 * the reward line, the other the order in which the interface is drawn.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

/// <summary>What the win panel shows: the level's take only when there is one, confetti above its backdrop.</summary>
public class WinPanelTests : ScreensTest
{
    /// <summary>
    /// The order matters: play begins, the take is added, and only then is the level won, so the
    /// amount is in place when the panel shows. The half second gives the panel and its confetti
    /// time to appear.
    /// </summary>
    private CanvasHandler Win(int take)
    {
        var h = LoadLevel(GameManagerObject);
        Step();
        var game = GameManager.instance!;
        game.LevelInGame();
        game.AddCurrency(take);
        game.Win();
        StepSeconds(0.5f);
        return h;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheCurrencyLineShowsOnlyForATakeAboveNothing(int take, bool shown)
    {
        var h = Win(take);
        Assert.True(h.winPanel.ActiveSelf);
        var line = Part(h, "WinPanel/Reward");
        Assert.Equal(shown, line.ActiveInHierarchy);
        if (shown) Assert.Equal("3", Part(h, "WinPanel/Reward/Amount").GetComponent<Text>()!.Value);
        AssertNoErrors();
    }

    [Fact]
    public void ConfettiDrawsAboveTheBackdropAndBelowTheHeadline()
    {
        var h = Win(0);
        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        // The starting values make a missing element fail: a dim or headline left at -1 breaks the
        // comparisons below.
        int dim = -1, headline = -1, firstPiece = int.MaxValue, lastPiece = -1, pieces = 0;
        var dimImage = Part(h, "WinPanel/Dim").GetComponent<Image>();
        var headlineText = Part(h, "WinPanel/Headline").GetComponent<Text>();
        var confetti = Part(h, "WinPanel/Confetti").Transform;
        for (int i = 0; i < list.Count; i++)
        {
            var source = list[i].Source;
            if (ReferenceEquals(source, dimImage)) dim = i;
            else if (ReferenceEquals(source, headlineText)) headline = i;
            else if (source.Transform.Parent == confetti)
            {
                // Pieces are recognised as direct children of the confetti object. The first and
                // last index bound them all, so two comparisons place every piece between backdrop
                // and headline.
                pieces++;
                firstPiece = Math.Min(firstPiece, i);
                lastPiece = i;
            }
        }
        Assert.True(pieces > 20, $"only {pieces} confetti pieces are drawn");
        Assert.True(dim >= 0 && dim < firstPiece, $"the backdrop draws at {dim}, the first piece at {firstPiece}");
        Assert.True(lastPiece < headline, $"the last piece draws at {lastPiece}, the headline at {headline}");
    }
}
