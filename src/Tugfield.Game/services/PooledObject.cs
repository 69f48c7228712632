using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Returns a pool-spawned object to the pool when its particle system stops or when told to.</summary>
public class PooledObject : Behaviour
{
    public bool isParticle;

    public override void Start()
    {
        if (isParticle) GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.Callback;
    }

    // The system only reports a stop when its stop action asks for it, whoever set that.
    public override void OnParticleSystemStopped() => ObjectPool.Recycle(GameObject);

    /// <summary>Returns this object to the object pool.</summary>
    public void Die() => ObjectPool.Recycle(GameObject);
}
