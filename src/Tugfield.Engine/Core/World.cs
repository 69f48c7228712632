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

    internal readonly RenderLists Rendering = new();
    internal readonly CanvasRegistry Canvases = new();

    /// <summary>What a renderer reads to draw this world's frame.</summary>
    public WorldView View { get; }

    /// <summary>The scene new objects join; a scene load replaces it.</summary>
    public Scene ActiveScene { get; internal set; } = new("Untitled", -1, "");

    private World()
    {
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
        View = new WorldView(this);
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

    private void Dispose()
    {
        // Every object goes through its destruction callbacks, so static event lists let go of it.
        foreach (var go in AllObjects())
            if (go.Transform.Parent is null && !go.DestroyedFlag) DestroyTree(go);
        Physics.Dispose();
        Tweens.Clear();
        Rendering.Clear();
        Canvases.Clear();
    }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>Live objects in creation order (a copy).</summary>
    public List<GameObject> AllObjects() => CopyObjectsInto(new List<GameObject>(ObjectCount));

    private List<GameObject> CopyObjectsInto(List<GameObject> list)
    {
        foreach (var go in _objects)
            if (go is not null) list.Add(go);
        return list;
    }

    // Scene loads walk a copy of the object list (callbacks add and remove objects on the way); the
    // copies are reused, a stack because a callback may start another walk.
    private readonly Stack<List<GameObject>> _objectCopies = new();

    private List<GameObject> RentObjectCopy() => CopyObjectsInto(_objectCopies.TryPop(out var list) ? list : new List<GameObject>(ObjectCount));

    private void ReturnObjectCopy(List<GameObject> list)
    {
        list.Clear();
        _objectCopies.Push(list);
    }
}
