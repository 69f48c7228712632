namespace Tugfield.Engine;

/// <summary>
/// Base of everything that lives in the world. A destroyed object compares as false
/// (<c>if (obj)</c>) once its destruction has taken effect at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    internal bool DestroyedFlag;
    internal bool DestroyPending;

    /// <summary>True once the object has been removed from the world.</summary>
    public bool IsDestroyed => DestroyedFlag;

    /// <summary>True for an object that exists and has not been destroyed, so <c>if (obj)</c> tests both.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.DestroyedFlag;

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.DestroyedFlag) return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Destroys at once, with callbacks, outside the frame's normal order (tests, tools).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.DestroyedFlag) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject.MarkKept();
    }

    /// <summary>Builds and wakes an instance of the template at the top level of the active scene.</summary>
    public static GameObject Instantiate(Prefab template) =>
        World.Current.Instantiate(template, null, null, null);

    /// <summary>Builds and wakes an instance of the template under <paramref name="parent"/> (top level when null).</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent) =>
        World.Current.Instantiate(template, null, null, parent);

    /// <summary>Builds and wakes an instance of the template at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent);

    /// <summary>The first component of type <typeparamref name="T"/> on any live object, in creation order; inactive objects only when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on live objects, in creation order; inactive objects only when asked.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}
