/*
 * Brings objects and components into the world and drives their Awake, OnEnable and OnDisable
 * callbacks. Registration stores an object's slot and attaches its components; waking follows only
 * if the object is active in the hierarchy, otherwise it waits for the activity change. The Awoken
 * and EnableCalled flags record what has been called, so the paths into this code can overlap
 * without repeating a callback. Enabling also queues the first Start, which runs later.
 */
namespace Tugfield.Engine;

// Waking: registration, Awake and OnEnable/OnDisable as objects come and go or change activity.
public sealed partial class World
{
    internal void Register(GameObject go)
    {
        go.Registered = true;
        if (go.Scene == Scene.None) go.Scene = go.Transform.Parent?.GameObject.Scene ?? ActiveScene;
        // The slot number lets destruction find the entry without a search.
        go.WorldIndex = _objects.Count;
        _objects.Add(go);
        for (int ci = 0; ci < go.Components.Count; ci++)
        {
            var c = go.Components[ci];
            Attach(c);
        }
        if (go.ActiveInHierarchy) ActivateComponents(go);
    }

    /// <summary>Registers a tree built by the loader, then wakes it: every Awake, then every OnEnable.</summary>
    internal void RegisterTree(List<GameObject> objects)
    {
        // The whole tree is registered before any Awake, so a callback can already look up its
        // siblings and children.
        foreach (var go in objects)
        {
            go.Registered = true;
            go.WorldIndex = _objects.Count;
            _objects.Add(go);
            for (int ci = 0; ci < go.Components.Count; ci++)
            {
                var c = go.Components[ci];
                Attach(c);
            }
        }
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy || go.DestroyedFlag) continue;
            for (int ci = 0; ci < go.Components.Count; ci++)
            {
                var c = go.Components[ci];
                if (c is Behaviour b && !b.Awoken && !b.DestroyedFlag) CallAwake(b);
            }
        }
        // A separate pass, so OnEnable can rely on Awake having been called across the active
        // tree. The conditions are tested again because an Awake may have disabled or destroyed
        // something.
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy || go.DestroyedFlag) continue;
            for (int ci = 0; ci < go.Components.Count; ci++)
            {
                var c = go.Components[ci];
                if (c is Behaviour b && b.Awoken && b.Enabled && !b.EnableCalled && !b.DestroyedFlag) CallEnable(b);
            }
        }
    }

    private void Attach(Component c)
    {
        // Numbers rise in attach order, starting at 1, and break ties in the start order.
        if (c is Behaviour b) b.CreationIndex = ++_creationCounter;
        try { c.OnAttached(); }
        catch (Exception e) { Log.Exception(e, $"{c} attach"); }
    }

    internal void OnComponentAdded(Component c)
    {
        Attach(c);
        // On an inactive object the behaviour is only attached; Awake comes when the object is
        // activated.
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy)
        {
            CallAwake(b);
            if (b.Enabled && !b.DestroyedFlag) CallEnable(b);
        }
    }

    private void ActivateComponents(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.Awoken && !b.DestroyedFlag) CallAwake(b);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Awoken && b.Enabled && !b.EnableCalled && !b.DestroyedFlag) CallEnable(b);
    }

    /// <summary>
    /// Components hear of the change first, then behaviours are woken or disabled. Coroutines are
    /// stopped after OnDisable, which also ends any that OnDisable started on this object.
    /// </summary>
    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            try { comps[i].OnActiveChanged(active); }
            catch (Exception e) { Log.Exception(e, $"{comps[i]} activation"); }
        }
        if (active) ActivateComponents(go);
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.EnableCalled) CallDisable(b);
            Coroutines.StopAllOn(go);
        }
    }

    /// <summary>
    /// Brings the callbacks in line with Enabled. When both flags already agree nothing is called,
    /// so setting the same value twice is harmless.
    /// </summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnableCalled) CallEnable(b);
        else if (!b.Enabled && b.EnableCalled) CallDisable(b);
    }

    private static void CallAwake(Behaviour b)
    {
        // Set before the call, so an Awake that throws or leads back here is not run a second
        // time.
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) { Log.Exception(e, $"{b} Awake"); }
    }

    private void CallEnable(Behaviour b)
    {
        b.EnableCalled = true;
        // Queued at most once, and never after Start has run, so switching a behaviour off and on
        // does not start it again.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{b} OnEnable"); }
    }

    private static void CallDisable(Behaviour b)
    {
        // Cleared first, so an OnDisable that destroys or deactivates its own object does not get
        // called again.
        b.EnableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{b} OnDisable"); }
    }
}
