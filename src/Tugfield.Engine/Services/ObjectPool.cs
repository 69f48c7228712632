using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Reuses instances of templates: spawn, recycle, list what is out. Pools belong to the current
/// world and start empty with a new one; instances that a scene load destroyed are dropped.
/// </summary>
public static class ObjectPool
{
    private sealed class Pool
    {
        public readonly List<GameObject> Spawned = [];
        public readonly List<GameObject> Parked = [];
    }

    private static World? s_world;
    private static readonly Dictionary<Prefab, Pool> s_pools = [];
    private static readonly Dictionary<GameObject, Pool> s_owners = [];

    static ObjectPool() => SceneManager.SceneLoaded += _ => DropDestroyed();

    /// <summary>Builds inactive instances ahead of time until <paramref name="count"/> wait in the pool.</summary>
    public static void CreatePool(Prefab template, int count)
    {
        var pool = PoolOf(template);
        Drop(pool.Parked);
        while (pool.Parked.Count < count)
        {
            var go = EngineObject.Instantiate(template);
            go.SetActive(false);
            s_owners[go] = pool;
            pool.Parked.Add(go);
        }
    }

    /// <summary>
    /// An instance at a world pose: a waiting one is placed, then activated (so its OnEnable runs
    /// again); with none waiting, a new one is built.
    /// </summary>
    public static GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var pool = PoolOf(template);
        var parked = pool.Parked;
        while (parked.Count > 0)
        {
            var go = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (go.DestroyedFlag)
            {
                s_owners.Remove(go);
                continue;
            }
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
            pool.Spawned.Add(go);
            go.SetActive(true);
            return go;
        }
        var fresh = EngineObject.Instantiate(template, position, rotation, parent);
        s_owners[fresh] = pool;
        pool.Spawned.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Returns an instance to its pool: its tweens stop, it is deactivated and waits at the top
    /// level. An object the pool did not hand out is destroyed instead.
    /// </summary>
    public static void Recycle(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.DestroyedFlag) return;
        Sync();
        if (!s_owners.TryGetValue(obj, out var pool))
        {
            EngineObject.Destroy(obj);
            return;
        }
        if (!pool.Spawned.Remove(obj)) return;
        Tween.Cancel(obj);
        obj.SetActive(false);
        obj.Transform.SetParent(null, true);
        pool.Parked.Add(obj);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live spawned instances of a template.</summary>
    public static void GetSpawned(Prefab template, List<GameObject> results)
    {
        results.Clear();
        var spawned = PoolOf(template).Spawned;
        Drop(spawned);
        for (int i = 0; i < spawned.Count; i++) results.Add(spawned[i]);
    }

    /// <summary>How many instances of a template are out of the pool and alive.</summary>
    public static int CountSpawned(Prefab template)
    {
        var spawned = PoolOf(template).Spawned;
        Drop(spawned);
        return spawned.Count;
    }

    private static Pool PoolOf(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Sync();
        if (!s_pools.TryGetValue(template, out var pool)) s_pools[template] = pool = new Pool();
        return pool;
    }

    private static void Sync()
    {
        var world = World.Current;
        if (s_world == world) return;
        s_world = world;
        s_pools.Clear();
        s_owners.Clear();
    }

    private static void Drop(List<GameObject> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].DestroyedFlag) continue;
            s_owners.Remove(list[i]);
            list.RemoveAt(i);
        }
    }

    private static void DropDestroyed()
    {
        if (s_world != World.Current) return;
        foreach (var pool in s_pools.Values)
        {
            Drop(pool.Spawned);
            Drop(pool.Parked);
        }
    }
}
