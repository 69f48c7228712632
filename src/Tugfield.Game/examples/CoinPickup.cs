using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Collects the coin on this object when the runner runs into its trigger.</summary>
public class CoinPickup : Behaviour
{
    private CollectibleBehavior? collectible;

    internal bool IsAvailable => collectible.Alive() is { isCollected: false };

    public override void Awake() => collectible = GetComponent<CollectibleBehavior>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsAvailable || other.GetComponentInParent<CharacterMovementAccelerated>() is null) return;
        collectible!.Collect();
    }
}
