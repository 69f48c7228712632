using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A row of stars filled one after another with a pulse.</summary>
public class StarsManager : Behaviour
{
    public string? filledStar;
    public Image[] starImages = [];

    /// <summary>Pulses and fills stars 0 to <paramref name="count"/> − 1, one every 0.2 s; a count past the row fills the whole row.</summary>
    public void FillStars(int count)
    {
        int n = Math.Min(count, starImages.Length);
        for (int i = 0; i < n; i++)
        {
            var star = starImages[i];
            var s = star.Transform.LocalScale;
            Tween.Scale(star.GameObject, 1.5f * s, 0.2f).SetDelay(i * 0.2f).SetLoopPingPong(1)
                .SetOnComplete(() => star.Sprite = filledStar);
        }
    }
}
