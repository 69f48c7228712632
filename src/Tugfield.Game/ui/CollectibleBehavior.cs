/*
 * Collect does the whole payout in one call: burst, swell, flying item, haptic and currency. Just
 * the removal of the object waits, for the swell to end. Start must have run first, as it stores
 * the camera used here.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A currency item in the scene: bursts, swells, flies to the counter and pays out once.</summary>
[NeedsInScene(typeof(UICollectiblesHandler))]
[NeedsInScene(typeof(GameManager))]
[NeedsInScene(typeof(Camera))]
public class CollectibleBehavior : Behaviour
{
    public Prefab deathParticle = null!;
    [RuntimeState] public bool isCollected;
    public float rotateSpeed;
    private Camera? cam;
    public int currencyValue;

    public override void Start() => cam = Camera.Main;

    public void Collect()
    {
        if (isCollected) return;
        // Set before anything else, so a second call during the 0.2 s swell cannot pay again.
        isCollected = true;
        Instantiate(deathParticle, Transform.Position, Quaternion.Identity);
        float k = 1.5f * Transform.LocalScale.X;
        var go = GameObject;
        Tween.Scale(go, new Vector3(k), 0.2f).SetEase(Ease.EaseOutSine).SetOnComplete(() => Destroy(go));
        var screenPoint = cam!.WorldToScreenPoint(Transform.Position);
        UICollectiblesHandler.instance!.CreateUICollectible(screenPoint);
        Essentials.Vibrate(HapticTypes.RigidImpact);
        GameManager.instance!.AddCurrency(currencyValue);
    }
}
