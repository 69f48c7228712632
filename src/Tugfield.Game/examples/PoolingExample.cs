using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Spawns a number of pooled instances and recycles them all two seconds later.</summary>
public class PoolingExample : Behaviour
{
    public Prefab? obj;
    public int count;
    private readonly List<GameObject> spawned = [];

    public override void Start()
    {
        for (int i = 0; i < count; i++) ObjectPool.Spawn(obj!, Vector3.Zero, Quaternion.Identity);
        Invoke("Clean", 2f);
    }

    private void Clean()
    {
        ObjectPool.GetSpawned(obj!, spawned);
        foreach (var go in spawned) ObjectPool.Recycle(go);
    }
}
