using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A progress bar of separate pieces in a row, each empty or filled.</summary>
public class UIStageProgressBar : Behaviour
{
    public int barCount;
    public string? barPieceEmpty;
    public string? barPieceFilled;
    public float horizontalSpace;
    public Prefab barObject = null!;
    public float fillRate;
    [RuntimeState] public List<Image> bars = [];

    public override void Start() => InitiateBar();

    /// <summary>Shows the first ⌊fill × pieces⌋ pieces filled (fill clamped to 0..1); <see cref="fillRate"/> is left alone.</summary>
    public void UpdateBar(float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        int n = bars.Count;
        for (int i = 0; i < barCount; i++) bars[i].Sprite = barPieceEmpty;
        int k = (int)(fill * n);
        for (int i = 0; i < k; i++) bars[i].Sprite = barPieceFilled;
    }

    /// <summary>Adds one piece's worth to <see cref="fillRate"/> (unclamped) and shows it.</summary>
    public void IncreaseByOne()
    {
        fillRate += 1f / barCount;
        UpdateBar(fillRate);
    }

    private void InitiateBar()
    {
        float half = (barCount - 1) / 2f;
        for (int i = 0; i < barCount; i++)
        {
            var piece = Instantiate(barObject);
            piece.Transform.SetParent(Transform, true);
            ((RectTransform)piece.Transform).AnchoredPosition = new Vector2(horizontalSpace * (i - half), 0f);
            piece.Transform.LocalScale = Vector3.One;
            bars.Add(piece.GetComponent<Image>()!);
        }
        UpdateBar(fillRate);
    }
}
