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
            // Before awakening, while detached or after destruction only the flag is stored;
            // SceneLoader relies on this to set it during a build without running callbacks.
            if (IsAttached && Awoken && !DestroyedFlag) World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// IsAttached is tested before GameObject is read, so the order matters.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy && !DestroyedFlag;

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void FixedUpdate() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnParticleSystemStopped() { }

    public virtual void OnSceneLoaded(Scene scene) { }

    // Scheduling: delayed and repeating operations, keyed by the operation's name.

    /// <summary>Runs this behaviour's parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, -1f);

    /// <summary>
    /// The delegate's method name becomes the key, so Invoke(Fire, 1) can be cancelled with
    /// CancelInvoke("Fire").
    /// </summary>
    public void Invoke(Action method, float delay) => World.Current.Scheduler.Add(this, method.Method.Name, method, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) =>
        World.Current.Scheduler.Add(this, methodName, ResolveMethod(methodName), delay, rate);

    public void InvokeRepeating(Action method, float delay, float rate) =>
        World.Current.Scheduler.Add(this, method.Method.Name, method, delay, rate);

    public void CancelInvoke() => World.Current.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.Cancel(this, methodName);

    /// <summary>
    /// Only the name is passed on, so the delegate's target plays no part in choosing what to
    /// cancel.
    /// </summary>
    public void CancelInvoke(Action method) => World.Current.Scheduler.Cancel(this, method.Method.Name);

    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking(Action method) => World.Current.Scheduler.IsInvoking(this, method.Method.Name);

    // Routines.

    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    public Coroutine StartCoroutine(string methodName)
    {
        // Looks once at the runtime type, so unlike FindMethod it does not find a private method
        // declared in a base class.
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>
    /// Shared by all behaviours and keyed by runtime type. It stores the MethodInfo, not a
    /// delegate, because a delegate is bound to one instance.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo> s_methods = [];

    private Action ResolveMethod(string name)
    {
        var key = (GetType(), name);
        if (!s_methods.TryGetValue(key, out var m))
        {
            // A failed lookup throws before anything is stored, so only found methods are cached.
            m = FindMethod(GetType(), name)
                ?? throw new MissingMethodException($"{GetType().Name} has no parameterless operation '{name}'");
            s_methods[key] = m;
        }
        return (Action)m.CreateDelegate(typeof(Action), this);
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks from the runtime type towards Behaviour, one class at a time, because reflection
        // does not return private methods of base classes. The nearest declaration wins, and
        // Behaviour's own empty callbacks are not found unless overridden.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A same-named method with another return type is passed over and the search continues
            // in the base class.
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
