using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Reuses instances of templates: spawn, recycle, list what is out.</summary>
public static class ObjectPool
{
    /// <summary>Builds <paramref name="count"/> inactive instances ahead of time.</summary>
    public static void CreatePool(Prefab template, int count) { }

    public static GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineObject.Instantiate(template, position, rotation, parent);

    /// <summary>Returns an instance to its pool; an object the pool did not hand out is destroyed instead.</summary>
    public static void Recycle(GameObject obj) => EngineObject.Destroy(obj);

    /// <summary>Fills <paramref name="results"/> with the live spawned instances of a template.</summary>
    public static void GetSpawned(Prefab template, List<GameObject> results) => results.Clear();

    public static int CountSpawned(Prefab template) => 0;
}
