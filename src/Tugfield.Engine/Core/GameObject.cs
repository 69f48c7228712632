/*
 * Holds an object's components in one list with the transform first, and answers component lookups
 * by scanning that list in order, skipping destroyed entries. The generic single lookup also keeps
 * its last hit, which code that takes a component out of the list has to clear. Active state is a
 * pair: the object's own flag, and a stored result that also counts the ancestors, pushed down the
 * child tree whenever it changes. The world hears of added components and active changes only
 * while the object is registered, so a loader can build a tree quietly first. Searches by name or
 * tag go to the current world.
 */
using System.Runtime.CompilerServices;
namespace Tugfield.Engine;

/// <summary>An object in the world: a transform, components, children.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components;
    // The last component GetComponent<T> found: neighbours ask a crowd's members for the same type over and over.
    private Type? _foundType;
    /// <summary>
    /// Meaningful only together with _foundType. Null means nothing is remembered, so clearing this
    /// field alone is enough to drop the pair.
    /// </summary>
    private Component? _found;

    /// <summary>Where the world keeps this object in its list, or -1.</summary>
    internal int WorldIndex = -1;
    private bool _activeSelf = true;
    /// <summary>
    /// Stored so that reads need no walk up the parents. It starts true because a new object is
    /// active and has no parent yet, and PropagateActive alone changes it.
    /// </summary>
    private bool _activeInHierarchy = true;
    private int _layer;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into huge numbers, so one comparison refuses both ends: -1
            // becomes 4294967295 and fails just as 32 does.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
            // Raised on every accepted set, even when the value is the same as before.
            LayerChanged?.Invoke(this);
        }
    }

    internal static event Action<GameObject>? LayerChanged;

    public Transform Transform { get; private set; }

    public Scene Scene { get; internal set; } = Scene.None;

    /// <summary>True while the object is registered with the world (false while a loader builds it).</summary>
    internal bool Registered;

    internal bool Kept;

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, register: true) { }

    // components: room for this many, the transform included (a template knows how many it adds).
    internal GameObject(string name, bool register, bool rect = false, int components = 4)
    {
        Name = name;
        _components = new List<Component>(Math.Max(components, 1));
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        // The transform must go in first: EnsureRectTransform replaces index 0 without searching.
        _components.Add(Transform);
        // Comes last so that the world receives an object that already has its name and transform.
        if (register) World.Current.Register(this);
    }

    /// <summary>Turns this object's transform into a rectangle transform (interface objects).</summary>
    public RectTransform EnsureRectTransform()
    {
        if (Transform is RectTransform r) return r;
        var old = Transform;
        r = new RectTransform();
        r.Attach(this);
        r.CopyFrom(old);
        r.TakePlaceOf(old);
        _components[0] = r;
        // The remembered component may be the old transform, and a later lookup must not return
        // it.
        _found = null;
        Transform = r;
        return r;
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Under an inactive parent, setting true changes only the own flag: the combined state was
    /// false and stays false, so nothing is propagated or reported.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (now == wasActive && now == _activeInHierarchy) return;
        PropagateActive();
    }

    /// <summary>
    /// Works from the top down. The new state is stored before the children are visited because
    /// each child reads its parent's field. A child whose result doesn't change ends the walk
    /// there, since everything below it depends on that result: a child switched off by itself
    /// stays false when its parent wakes, and its subtree is left alone.
    /// </summary>
    private void PropagateActive()
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (Registered && !DestroyedFlag) World.Current.OnActiveChanged(this, now);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.ChildAt(i).GameObject.PropagateActive();
    }

    internal void MarkKept()
    {
        Kept = true;
        Scene = Scene.DontDestroyOnLoad;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.ChildAt(i).GameObject.MarkKept();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform");
        // Needs a public parameterless constructor; without one this throws.
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        // Runs after attaching, so the world can reach the object through the component.
        if (Registered) World.Current.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        // Cleared whatever was removed, because a detached component need not be flagged destroyed
        // and would otherwise still be returned.
        _found = null;
    }

    /// <summary>
    /// Remembers one type at a time, and hits only: asking for a missing component scans the whole
    /// list each time. The unchecked cast holds because _found is stored only after matching the
    /// type saved beside it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        // Components only join at the end and never come back once destroyed, so the first live match stays the first.
        if (_foundType == typeof(T) && _found is { DestroyedFlag: false } known) return Unsafe.As<T>(known);
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.DestroyedFlag)
            {
                _foundType = typeof(T);
                _found = c;
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-null type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return [.. result];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) results.Add(t);
    }

    /// <summary>
    /// Ignores active state, so components on inactive ancestors are found too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as its descendants are inactive
        // as well.
        if (!includeInactive && !_activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.ChildAt(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

    /// <summary>
    /// One list is passed down the recursion, so an object's own components come before those of
    /// its children, and children follow in child order.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T found && !c.DestroyedFlag) result.Add(found);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.ChildAt(i).GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>Path from the scene's top level, such as "Canvas/Panel/Title".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>, in creation order.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.FindGameObjectsWithTag(tag, results);

    public override string ToString() => Name;
}
