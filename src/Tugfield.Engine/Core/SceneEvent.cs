namespace Tugfield.Engine;

/// <summary>
/// A list of parameterless calls: bound in scene files as target object + "Type.Method",
/// or added at run time. Invoking calls each once, in order; an exception is logged.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _persistent = [];
    private readonly List<Action> _listeners = [];

    /// <summary>Adds a call made in code; it runs after the calls bound in the file.</summary>
    public void AddListener(Action action) => _listeners.Add(action);

    /// <summary>Removes one added call; the calls bound in the file stay.</summary>
    public void RemoveListener(Action action) => _listeners.Remove(action);

    /// <summary>Removes every call added in code; the calls bound in the file stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    internal void AddPersistent(Action action) => _persistent.Add(action);

    /// <summary>Number of calls bound in the scene or template file.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>Calls the file's calls, then the added ones; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++) Call(_persistent[i]);
        for (int i = 0; i < _listeners.Count; i++) Call(_listeners[i]);
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"event call {a.Method.DeclaringType?.Name}.{a.Method.Name}"); }
    }
}
