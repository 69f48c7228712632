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
    /// <summary>The end panel's line that shows the level's take; hidden while the take is nothing.</summary>
    public GameObject? currencyFinalLine;
    public Transform UICollectibleContainer = null!;
    public Prefab UICollectible = null!;
    public Transform collectibleDestinationPoint = null!;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    /// <summary>Sends a flying item from <paramref name="startPoint"/> (screen pixels and depth) to the counter.</summary>
    public void CreateUICollectible(Vector3 startPoint)
    {
        var go = Instantiate(UICollectible, Vector3.Zero, Quaternion.Identity);
        var mover = go.GetComponent<UIMoveFromTo>()!;
        mover.from = startPoint;
        mover.to = collectibleDestinationPoint.Position;
        mover.MoveTransform();
        go.Transform.SetParent(UICollectibleContainer, false);
    }

    public void UpdateCurrency(int amountTotal, int amountCurrent)
    {
        currencyText.Alive()?.Value = NumberText.Of(amountTotal + amountCurrent);
        currencyFinalText.Alive()?.Value = NumberText.Of(amountCurrent);
        currencyFinalLine.Alive()?.SetActive(amountCurrent > 0);
    }
}
