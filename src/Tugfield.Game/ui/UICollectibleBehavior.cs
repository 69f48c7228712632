using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Removes a flying currency item after its lifetime.</summary>
public class UICollectibleBehavior : Behaviour
{
    public float deathTime;

    public override void Start() => Destroy(GameObject, deathTime);
}
