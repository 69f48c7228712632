using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A currency item in the scene: bursts, swells, flies to the counter and pays out once.</summary>
public class CollectibleBehavior : Behaviour
{
    public Prefab deathParticle = null!;
    public bool isCollected;
    public float rotateSpeed;
    private Camera? cam;
    public int currencyValue;

    public override void Start() => cam = Camera.Main;

    public void Collect() { _ = cam; }
}
