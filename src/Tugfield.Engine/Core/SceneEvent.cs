namespace Tugfield.Engine;

/// <summary>
/// A list of parameterless calls: bound in scene files as target object + "Type.Method",
/// or added at run time. Invoking calls each once, in order; an exception is logged.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _persistent = [];
    private readonly List<Action> _listeners = [];

    public void AddListener(Action action) => _listeners.Add(action);

    public void RemoveListener(Action action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    internal void AddPersistent(Action action) => _persistent.Add(action);

    public int PersistentCount => _persistent.Count;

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
