/*
 * Tears down objects and components, either at once or by way of a queue. A request with a delay
 * waits in a timed list until promotion moves it to the queue, and flushing the queue hands each
 * entry to the immediate path. A whole tree is collected first, then disabled, stripped of its
 * components and taken out of the world list. Flags on the objects make repeated requests
 * harmless, and callback exceptions are logged so that one failing behaviour does not stop the
 * rest.
 */
namespace Tugfield.Engine;

// Destruction: queued, delayed and immediate, whole trees or single components.
public sealed partial class World
{
    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // A delay of 2 asked for at frame time 10 falls due at 12. DestroyPending stays unset
            // here, so an immediate request can still overtake the delayed one.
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
        // Walking backwards lets RemoveAt drop an entry without shifting those still to be
        // visited.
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
        // Count is read again on each pass, so objects queued by a callback during the flush are
        // destroyed in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.DestroyedFlag) return;
        switch (obj)
        {
            case GameObject go: DestroyTree(go); break;
            // A transform cannot go alone: destroying it takes its whole object and the children.
            case Transform t: DestroyTree(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    // Callbacks may destroy other trees while one is torn down: each nesting level gets its own list.
    private readonly Stack<List<GameObject>> _doomedLists = new();

    private void DestroyTree(GameObject root)
    {
        var doomed = _doomedLists.Count > 0 ? _doomedLists.Pop() : new List<GameObject>();
        Collect(root, doomed);
        try
        {
            // The whole tree gets OnDisable before the first OnDestroy, so no OnDisable here runs
            // after a neighbour has been taken apart.
            foreach (var go in doomed)
                for (int ci = 0; ci < go.Components.Count; ci++)
                {
                    var c = go.Components[ci];
                    if (c is Behaviour b && b.EnableCalled) CallDisable(b);
                }
            foreach (var go in doomed)
            {
                var comps = go.Components;
                for (int i = comps.Count - 1; i >= 0; i--) RemoveComponent(comps[i], callDestroy: true);
            }
            // Only the root leaves its parent; the links inside the doomed tree are left as they
            // are.
            root.Transform.LeaveParent();
            foreach (var go in doomed)
            {
                go.DestroyedFlag = true;
                if (go.Registered) Unregister(go);
                Coroutines.StopAllOn(go);
            }
        }
        finally
        {
            doomed.Clear();
            _doomedLists.Push(doomed);
        }
        Tweens.OnDestroyed(root);
    }

    /// <summary>
    /// Adds a parent before its children, so the root is always first in the list.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.ChildAt(i).GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b.EnableCalled) CallDisable(b);
        RemoveComponent(c, callDestroy: true);
        // Detaching comes last, so OnDestroy and OnRemoved run before the component leaves its
        // object.
        if (c.IsAttached) c.GameObject.DetachComponent(c);
    }

    private void RemoveComponent(Component c, bool callDestroy)
    {
        if (c.DestroyedFlag) return;
        if (c is Behaviour b)
        {
            // A behaviour that never had Awake called gets no OnDestroy either.
            if (callDestroy && b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b} OnDestroy"); }
            }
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
        int i = go.WorldIndex;
        go.WorldIndex = -1;
        // The unsigned cast turns an index of -1 into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)i >= (uint)_objects.Count || !ReferenceEquals(_objects[i], go)) return;
        _objects[i] = null;
        _objectHoles++;
        // Emptied slots keep the other indices valid until they are both more than 64 and over
        // half the list. With 65 holes, a list of 129 is compacted (130 > 129) but one of 130 is
        // not; compaction must renumber WorldIndex.
        if (_objectHoles > 64 && _objectHoles * 2 > _objects.Count)
        {
            _objects.RemoveAll(static o => o is null);
            for (int k = 0; k < _objects.Count; k++) _objects[k]!.WorldIndex = k;
            _objectHoles = 0;
        }
    }

    /// <summary>Destroys every object of the outgoing scene, keeping those marked to survive loads.</summary>
    internal void DestroySceneObjects()
    {
        var objects = RentObjectCopy();
        try
        {
            // Only roots are tested, so a child shares the fate of its root whatever its own Kept
            // says.
            foreach (var go in objects)
                if (!go.Kept && go.Transform.Parent is null && !go.DestroyedFlag) DestroyTree(go);
        }
        finally { ReturnObjectCopy(objects); }
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(static d => d.Obj.DestroyedFlag);
    }
}
