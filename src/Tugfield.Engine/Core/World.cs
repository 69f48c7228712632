/*
 * Holds the live objects and drives their life from registration to destruction. Register and
 * RegisterTree attach the components, then call Awake and OnEnable. The first OnEnable queues a
 * start, and RunPendingStarts later calls Start and enters the behaviour in the phase lists.
 * Destroy only queues a request, which FlushDestroyQueue carries out through DestroyTree or
 * DestroyComponent. Flags on the objects (Awoken, EnableCalled, StartQueued, Started,
 * DestroyedFlag) keep callbacks from repeating, so they must change together with the lists.
 * Exceptions from behaviour callbacks are logged here and do not stop the rest.
 */
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Everything that lives: objects, the per-phase behaviour lists, pending starts and
/// destructions, the scheduler, routines, physics and tweens. One world is current at a time.
/// </summary>
public sealed partial class World
{
    private static World? s_current;

    /// <summary>The world the static look-ups and the loop work on.</summary>
    public static World Current => s_current ??= new World();

    /// <summary>
    /// Unregistering leaves a null in the slot, so the rest keep registration order and loops must
    /// skip nulls. _objectHoles counts those nulls: 10 slots with 3 holes are 7 objects.
    /// </summary>
    private readonly List<GameObject?> _objects = [];
    private int _objectHoles;
    private readonly List<Behaviour> _pendingStarts = [];
    /// <summary>
    /// Kept apart from _pendingStarts so that a Start which enables more behaviours adds to that
    /// list, not to the one being walked.
    /// </summary>
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Obj, float Due)> _delayedDestroys = [];
    private long _creationCounter;

    /// <summary>
    /// A behaviour enters these lists only after its Start and leaves them in RemoveComponent.
    /// CallDisable does not take it out.
    /// </summary>
    internal readonly PhaseList FixedUpdates = new(0);
    internal readonly PhaseList Updates = new(1);
    internal readonly PhaseList LateUpdates = new(2);
    internal readonly Scheduler Scheduler = new();
    internal readonly CoroutineRunner Coroutines = new();

    /// <summary>The physics of this world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The running tweens of this world.</summary>
    public TweenRunner Tweens { get; }

    public Scene ActiveScene { get; internal set; } = new("Untitled", -1, "");

    private World()
    {
        // The field initialisers have run by now, but Tweens is still null while the PhysicsWorld
        // constructor runs.
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
    }

    /// <summary>Throws the current world away and starts an empty one (tests, new runs).</summary>
    public static World Reset()
    {
        // The old world is torn down while s_current still points at it, so a destruction callback
        // that asks for Current does not reach the new world.
        s_current?.Dispose();
        s_current = new World();
        Time.Reset();
        Application.Reset();
        return s_current;
    }

    /// <summary>
    /// Only roots are passed to DestroyTree, since it takes the children along. Walking the copy
    /// from AllObjects lets Unregister change _objects meanwhile.
    /// </summary>
    private void Dispose()
    {
        // Every object goes through its destruction callbacks, so static event lists let go of it.
        foreach (var go in AllObjects())
            if (go.Transform.Parent is null && !go.DestroyedFlag) DestroyTree(go);
        // Physics goes after the objects, so OnRemoved callbacks run before it is disposed.
        Physics.Dispose();
        Tweens.Clear();
    }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>Live objects in creation order (a copy).</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>(ObjectCount);
        foreach (var go in _objects)
            if (go is not null) list.Add(go);
        return list;
    }

    // Registration.

    internal void Register(GameObject go)
    {
        go.Registered = true;
        // An object with no scene yet takes its parent's scene, or the active one if it is a root.
        if (go.Scene == Scene.None) go.Scene = go.Transform.Parent?.GameObject.Scene ?? ActiveScene;
        _objects.Add(go);
        foreach (var c in go.Components) Attach(c);
        if (go.ActiveInHierarchy) ActivateComponents(go);
    }

    /// <summary>Registers a tree built by the loader, then wakes it: every Awake, then every OnEnable.</summary>
    internal void RegisterTree(List<GameObject> objects)
    {
        // The whole tree is registered and attached before the first Awake, so an Awake can
        // already look up active objects that come later in the list.
        foreach (var go in objects)
        {
            go.Registered = true;
            _objects.Add(go);
            foreach (var c in go.Components) Attach(c);
        }
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy || go.DestroyedFlag) continue;
            foreach (var c in go.Components)
                if (c is Behaviour b && !b.Awoken && !b.DestroyedFlag) CallAwake(b);
        }
        // A second pass, so no OnEnable from this loop runs before the tree's Awakes are done. The
        // checks are repeated because an Awake may have deactivated, disabled or destroyed
        // something.
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy || go.DestroyedFlag) continue;
            foreach (var c in go.Components)
                if (c is Behaviour b && b.Awoken && b.Enabled && !b.EnableCalled && !b.DestroyedFlag) CallEnable(b);
        }
    }

    private void Attach(Component c)
    {
        // Numbered before OnAttached runs, starting at 1. StartComparison uses the number to
        // settle ties.
        if (c is Behaviour b) b.CreationIndex = ++_creationCounter;
        try { c.OnAttached(); }
        catch (Exception e) { Log.Exception(e, $"{c} attach"); }
    }

    /// <summary>
    /// On an inactive object the behaviour is only attached; its Awake waits until
    /// ActivateComponents runs. Enabled is read after Awake, because Awake may switch the behaviour
    /// off.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        Attach(c);
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy)
        {
            CallAwake(b);
            if (b.Enabled && !b.DestroyedFlag) CallEnable(b);
        }
    }

    /// <summary>
    /// Count is read again at each step, and the flags skip behaviours that a callback has already
    /// woken or enabled in the meantime.
    /// </summary>
    private void ActivateComponents(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.Awoken && !b.DestroyedFlag) CallAwake(b);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Awoken && b.Enabled && !b.EnableCalled && !b.DestroyedFlag) CallEnable(b);
    }

    /// <summary>
    /// Components hear of the change before behaviours get OnEnable or OnDisable. Deactivating also
    /// stops the object's routines, which RefreshEnabled does not do.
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
    /// EnableCalled tells which callback was delivered last, so setting Enabled to its present
    /// value does nothing. On an inactive object the change waits for ActivateComponents.
    /// </summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnableCalled) CallEnable(b);
        else if (!b.Enabled && b.EnableCalled) CallDisable(b);
    }

    private static void CallAwake(Behaviour b)
    {
        // Set before the call, so neither a nested activation nor an exception leads to a second
        // Awake.
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) { Log.Exception(e, $"{b} Awake"); }
    }

    private void CallEnable(Behaviour b)
    {
        b.EnableCalled = true;
        // StartQueued keeps one entry per behaviour: enabling, disabling and enabling again before
        // the starts run still queues it once.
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
        b.EnableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{b} OnDisable"); }
    }

    // Starting.

    /// <summary>Starts every behaviour that is active and enabled and has not started, in start order.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        // List.Sort is not stable, so the comparison itself has to settle equal start orders.
        if (_startBatch.Count > 1) _startBatch.Sort(StartComparison);
        foreach (var b in _startBatch)
        {
            if (b.DestroyedFlag || b.Started) continue;
            // Switched off since it was queued. Clearing StartQueued lets the next CallEnable
            // queue it again; without that it would never start.
            if (!b.IsActiveAndEnabled)
            {
                b.StartQueued = false;
                continue;
            }
            // Set before the call, so a Start that throws is not retried; the behaviour still
            // joins its phase lists below.
            b.Started = true;
            b.StartQueued = false;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e, $"{b} Start"); }
            // A behaviour destroyed during its own Start has already been through RemoveComponent,
            // so adding it now would leave it in the lists.
            if (b.DestroyedFlag) continue;
            var mask = PhaseMask.Of(b.GetType());
            if ((mask & Phases.FixedUpdate) != 0) FixedUpdates.Add(b);
            if ((mask & Phases.Update) != 0) Updates.Add(b);
            if ((mask & Phases.LateUpdate) != 0) LateUpdates.Add(b);
        }
        _startBatch.Clear();
    }

    /// <summary>
    /// Lower start order first, then the older behaviour. Orders 0, 0 and -5 with creation indices
    /// 1, 2 and 3 start as 3, 1, 2.
    /// </summary>
    private static readonly Comparison<Behaviour> StartComparison = static (a, b) =>
    {
        int c = PhaseMask.StartOrder(a.GetType()).CompareTo(PhaseMask.StartOrder(b.GetType()));
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    // Destruction.

    internal void Destroy(EngineObject obj, float delay)
    {
        // A delayed request does not set DestroyPending, so an immediate one can still overtake
        // it. With FrameTime 10 and delay 2 it falls due at 12. An immediate request is queued
        // once, however often it is made.
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.FrameTime + delay));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void PromoteDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        float now = Time.FrameTime;
        // Walks backwards so that RemoveAt shifts only entries already visited. Requests that fall
        // due together are therefore queued last one first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.DestroyedFlag) { _delayedDestroys.RemoveAt(i); continue; }
            if (now < due) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj, 0f);
        }
    }

    /// <summary>Carries out every destruction asked for during the frame.</summary>
    internal void FlushDestroyQueue()
    {
        // Count is read again each time, so destructions that callbacks ask for during the flush
        // are carried out in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>
    /// Destroying a Transform destroys its GameObject with all children, not one component.
    /// </summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.DestroyedFlag) return;
        switch (obj)
        {
            case GameObject go: DestroyTree(go); break;
            case Transform t: DestroyTree(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private readonly List<GameObject> _doomed = [];

    private void DestroyTree(GameObject root)
    {
        _doomed.Clear();
        Collect(root, _doomed);
        // _doomed is shared, and a callback that destroys another tree at once would clear it, so
        // this call works on its own array.
        var doomed = _doomed.ToArray();
        // The whole tree gets OnDisable before the loop below calls OnDestroy on its behaviours.
        foreach (var go in doomed)
            foreach (var c in go.Components)
                if (c is Behaviour b && b.EnableCalled) CallDisable(b);
        foreach (var go in doomed)
        {
            var comps = go.Components;
            for (int i = comps.Count - 1; i >= 0; i--) RemoveComponent(comps[i], callDestroy: true);
        }
        // Unlinked after the callbacks, so they still see the tree under its parent. Links inside
        // the doomed tree are left alone.
        root.Transform.Parent?._children.Remove(root.Transform);
        foreach (var go in doomed)
        {
            go.DestroyedFlag = true;
            if (go.Registered) Unregister(go);
            Coroutines.StopAllOn(go);
        }
        Tweens.OnDestroyed(root);
    }

    /// <summary>
    /// Parents come before their children: A with children B and D, where B holds C, gives A, B, C,
    /// D.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform._children) Collect(c.GameObject, into);
    }

    /// <summary>
    /// Detaching comes last, so OnDisable, OnDestroy and OnRemoved can still reach the GameObject.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b.EnableCalled) CallDisable(b);
        RemoveComponent(c, callDestroy: true);
        if (c.IsAttached) c.GameObject.DetachComponent(c);
    }

    private void RemoveComponent(Component c, bool callDestroy)
    {
        if (c.DestroyedFlag) return;
        if (c is Behaviour b)
        {
            // A behaviour that never had Awake, because its object was never active, gets no
            // OnDestroy either.
            if (callDestroy && b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b} OnDestroy"); }
            }
            // Stops the phase lists, routines and scheduler from calling it again. An entry left
            // in _pendingStarts is skipped there through DestroyedFlag.
            FixedUpdates.Remove(b);
            Updates.Remove(b);
            LateUpdates.Remove(b);
            Coroutines.StopAll(b);
            Scheduler.Cancel(b, null);
        }
        try { c.OnRemoved(); }
        catch (Exception e) { Log.Exception(e, $"{c} removal"); }
        c.DestroyedFlag = true;
    }

    private void Unregister(GameObject go)
    {
        go.Registered = false;
        int i = _objects.IndexOf(go);
        if (i < 0) return;
        _objects[i] = null;
        _objectHoles++;
        // Compacts only when there are more than 64 holes and they fill over half the list: 65
        // holes in 120 slots are removed, 65 in 200 stay.
        if (_objectHoles > 64 && _objectHoles * 2 > _objects.Count)
        {
            _objects.RemoveAll(static o => o is null);
            _objectHoles = 0;
        }
    }

    /// <summary>Destroys every object of the outgoing scene, keeping those marked to survive loads.</summary>
    internal void DestroySceneObjects()
    {
        // Kept is read on roots only, so a child shares the fate of its root whatever its own mark
        // says.
        foreach (var go in AllObjects())
            if (!go.Kept && go.Transform.Parent is null && !go.DestroyedFlag) DestroyTree(go);
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(static d => d.Obj.DestroyedFlag);
    }

    // Look-ups.

    internal GameObject? Find(string name)
    {
        // A name with a slash is a path from a root: "/A/B/C" gives rootName "A" and rest "B/C",
        // and the leading slash is optional. If one root lacks the path, the next root of that
        // name is tried.
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            // "/Name" is a top-level object of that name.
            string rootName = slash < 0 ? parts : parts[..slash];
            string rest = slash < 0 ? "" : parts[(slash + 1)..];
            foreach (var go in _objects)
                if (go is not null && go.Transform.Parent is null && go.Name == rootName && go.ActiveInHierarchy && !go.DestroyedFlag)
                {
                    var t = go.Transform.Find(rest);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        // Among equal names the object registered first wins, and inactive ones are passed over.
        foreach (var go in _objects)
            if (go is not null && go.Name == name && go.ActiveInHierarchy && !go.DestroyedFlag) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.DestroyedFlag) return go;
        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.DestroyedFlag) list.Add(go);
        return [.. list];
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go is null || go.DestroyedFlag || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go is null || go.DestroyedFlag || (!includeInactive && !go.ActiveInHierarchy)) continue;
            // Goes through the components themselves, so an object with two matches adds two
            // entries.
            foreach (var c in go.Components)
                if (c is T t && !c.DestroyedFlag) list.Add(t);
        }
        return list;
    }

    // Creation from templates.

    internal GameObject Instantiate(Prefab template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // The first object built is the root. Parent, pose, scene and Kept are all set before
        // RegisterTree, because Awake runs in there and may read them. A null position or rotation
        // leaves the template's value.
        var built = SceneLoader.BuildTemplate(template);
        var root = built[0];
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        var scene = parent?.GameObject.Scene ?? ActiveScene;
        foreach (var go in built) go.Scene = scene;
        if (parent is not null && parent.GameObject.Kept) foreach (var go in built) go.Kept = true;
        RegisterTree(built);
        return root;
    }

    /// <summary>Calls the loaded-scene callback on every live behaviour.</summary>
    internal void NotifySceneLoaded(Scene scene)
    {
        // Walks a copy, so callbacks may create or destroy objects; those created meanwhile are
        // not notified. Started is not checked, so this can come before Start.
        foreach (var go in AllObjects())
        {
            if (go.DestroyedFlag || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c is not Behaviour b || !b.Enabled || b.DestroyedFlag) continue;
                try { b.OnSceneLoaded(scene); }
                catch (Exception e) { Log.Exception(e, $"{b} OnSceneLoaded"); }
            }
        }
    }
}
