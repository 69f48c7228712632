using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The currency counter: writes its labels and sends flying items toward it.</summary>
public class UICollectiblesHandler : Behaviour
{
    public static UICollectiblesHandler? instance;

    public Text? currencyText;
    public Text? currencyFinalText;
    public Text? multiplierText;
    public Transform UICollectibleContainer = null!;
    public Prefab UICollectible = null!;
    public Transform collectibleDestinationPoint = null!;

    public override void Awake() => instance = this;

    public void CreateUICollectible(Vector3 startPoint) { }

    public void UpdateCurrency(int amountTotal, int amountCurrent) { }
}
