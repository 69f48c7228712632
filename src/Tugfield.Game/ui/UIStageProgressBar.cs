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
    public List<Image> bars = [];

    public override void Start() => InitiateBar();

    public void UpdateBar(float fill) { }

    public void IncreaseByOne() { }

    private void InitiateBar() { }
}
