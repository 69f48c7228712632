using System.Runtime.CompilerServices;
namespace Tugfield.Engine;

/// <summary>An object in the world: a transform, components, children.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components;
    // The last component GetComponent<T> found: neighbours ask a crowd's members for the same type over and over.
    private Type? _foundType;
    private Component? _found;

    /// <summary>Where the world keeps this object in its list, or -1.</summary>
    internal int WorldIndex = -1;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>The object's name, used by look-ups, paths and log lines; names need not be unique.</summary>
    public string Name { get; set; }

    /// <summary>A label for look-ups by tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer (0 to 31), which physics and camera masks filter on; other values throw.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    internal static event Action<GameObject>? LayerChanged;

    /// <summary>Position, rotation, scale and place in the hierarchy; every object has exactly one.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to, which decides whether a load removes it.</summary>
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
        _components.Add(Transform);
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
        _found = null;
        Transform = r;
        return r;
    }

    /// <summary>The object's own active switch, whatever its parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active; only such objects run callbacks.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True when the tag is exactly <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Every component in the order added, the transform first; destroyed ones leave at the end of the frame.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; its behaviours get <c>OnEnable</c> or <c>OnDisable</c> as the hierarchy's state changes.</summary>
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

    /// <summary>Adds a new component of type <typeparamref name="T"/>; on a registered, active object it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of <paramref name="type"/>; abstract types, non-components and a second transform throw.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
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
        _found = null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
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

    /// <summary>The first live component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    /// <summary>Finds the first live component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All live components of type <typeparamref name="T"/>, in order (allocates; the list overload does not).</summary>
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

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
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

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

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

    /// <summary>The first active object of that name, or, for "A/B/C", the active object at that path from a top-level "A"; null if none.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    /// <summary>The first active object with that tag, in creation order, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>The active objects with that tag, in creation order (allocates; the list overload does not).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>, in creation order.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.FindGameObjectsWithTag(tag, results);

    /// <summary>The object's name, for log lines.</summary>
    public override string ToString() => Name;
}
