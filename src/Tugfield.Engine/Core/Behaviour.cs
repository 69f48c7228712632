using System.Collections;
using System.Reflection;

namespace Tugfield.Engine;

/// <summary>
/// A component with a lifecycle. Override only the callbacks you need: the loop calls a
/// phase only on the types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;
    // Inline, not an array: one array per behaviour was a good part of a creature's bytes.
    internal PhaseSlotIndices PhaseSlots = PhaseSlotIndices.None;
    internal long CreationIndex;

    /// <summary>Whether the behaviour takes part in the frame; toggling calls <c>OnEnable</c> or <c>OnDisable</c>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && Awoken && !DestroyedFlag) World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>True when the behaviour is enabled, attached, not destroyed and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy && !DestroyedFlag;

    /// <summary>Called once, when the object first becomes active in the world; every object of a loaded tree wakes before any <c>OnEnable</c>.</summary>
    public virtual void Awake() { }

    /// <summary>Called after <c>Awake</c> and each time the behaviour becomes enabled and active again.</summary>
    public virtual void OnEnable() { }

    /// <summary>Called once, before the behaviour's first fixed step or update, in start order.</summary>
    public virtual void Start() { }

    /// <summary>Called on every physics step, before the step moves the bodies.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Called once per frame, after the frame's fixed steps.</summary>
    public virtual void Update() { }

    /// <summary>Called once per frame after updates, routines and tweens, before drawing (cameras follow here).</summary>
    public virtual void LateUpdate() { }

    /// <summary>Called when the behaviour stops being enabled and active, and before <c>OnDestroy</c>.</summary>
    public virtual void OnDisable() { }

    /// <summary>Called once when the behaviour or its object is removed from the world, if it had woken.</summary>
    public virtual void OnDestroy() { }

    /// <summary>Called after the physics step in which a collider of this object starts touching <paramref name="other"/>, when one of the two is a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when a particle system on this object, set to call back on stop, has finished.</summary>
    public virtual void OnParticleSystemStopped() { }

    /// <summary>Called on every enabled behaviour of an active object after a scene has been built and woken, kept objects included.</summary>
    public virtual void OnSceneLoaded(Scene scene) { }

    // Scheduling: delayed and repeating operations, keyed by the operation's name.

    /// <summary>Runs this behaviour's parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, -1f);

    /// <summary>Runs <paramref name="method"/> after <paramref name="delay"/> seconds of game time; it is keyed by the method's name for cancelling.</summary>
    public void Invoke(Action method, float delay) => World.Current.Scheduler.Add(this, method.Method.Name, method, delay, -1f);

    /// <summary>Runs the named parameterless operation after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds of game time until cancelled or destroyed.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        World.Current.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, rate);

    /// <summary>Runs <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds of game time until cancelled or destroyed.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) =>
        World.Current.Scheduler.Add(this, method.Method.Name, method, delay, rate);

    /// <summary>Cancels every pending invoke of this behaviour.</summary>
    public void CancelInvoke() => World.Current.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending invokes of the named operation on this behaviour.</summary>
    public void CancelInvoke(string methodName) => World.Current.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels the pending invokes with the name of <paramref name="method"/> on this behaviour.</summary>
    public void CancelInvoke(Action method) => World.Current.Scheduler.Cancel(this, method.Method.Name);

    /// <summary>True while this behaviour has any pending invoke.</summary>
    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    /// <summary>True while the named operation has a pending invoke on this behaviour.</summary>
    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>True while an invoke with the name of <paramref name="method"/> is pending on this behaviour.</summary>
    public bool IsInvoking(Action method) => World.Current.Scheduler.IsInvoking(this, method.Method.Name);

    // Routines.

    /// <summary>Starts a routine owned by this behaviour and runs its first step at once; on an inactive or destroyed object it logs an error and returns a finished routine.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    /// <summary>Starts the routine returned by the named parameterless method; an unknown name throws.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    /// <summary>Stops a routine before its next step; null is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Coroutines.Stop(routine);
    }

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    private static readonly Dictionary<(Type, string), MethodInfo> s_methods = [];

    private Action ResolveMethod(string name)
    {
        var key = (GetType(), name);
        if (!s_methods.TryGetValue(key, out var m))
        {
            m = FindMethod(GetType(), name)
                ?? throw new MissingMethodException($"{GetType().Name} has no parameterless operation '{name}'");
            s_methods[key] = m;
        }
        return (Action)m.CreateDelegate(typeof(Action), this);
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}

/// <summary>Where a behaviour sits in each of the three phase lists, -1 where it is in none.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct PhaseSlotIndices
{
    private int _first;

    public static PhaseSlotIndices None
    {
        get
        {
            var s = new PhaseSlotIndices();
            ((Span<int>)s).Fill(-1);
            return s;
        }
    }
}
