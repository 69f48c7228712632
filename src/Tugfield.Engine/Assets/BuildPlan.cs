using System.Numerics;
using System.Runtime.InteropServices;

namespace Tugfield.Engine;

/// <summary>
/// A file turned into the steps that build its objects: made once per template, run for every
/// instance without reading JSON or looking up members again. Objects are numbered in the
/// order they are created; steps and references name them by that number.
/// </summary>
internal sealed class BuildPlan
{
    public readonly List<NodePlan> Nodes = [];
    public readonly List<Step> Steps = [];
    /// <summary>The objects at the top: a scene's root objects, or a template's one root.</summary>
    public readonly List<int> Roots = [];

    /// <summary>Builds the objects off the world, root first; on any error nothing is kept and the errors are recorded.</summary>
    public List<GameObject>? Build(LoadErrors errors)
    {
        var built = new List<GameObject>(Nodes.Count);
        return BuildInto(built, errors) ? built : null;
    }

    /// <summary>
    /// Builds into a list the caller owns (instantiation reuses one, so a build allocates only its
    /// objects). On an error the list stays empty and the errors go to <paramref name="errors"/>,
    /// or, without it, are thrown.
    /// </summary>
    public bool BuildInto(List<GameObject> into, LoadErrors? errors)
    {
        var run = BuildRun.Rent(Nodes.Count);
        try
        {
            Run(run, 0, null);
            run.ApplyPending();
            if (run.Errors.Count > 0)
            {
                if (errors is null) throw new SceneLoadException(run.Errors.List);
                errors.AddRange(run.Errors.List);
                return false;
            }
            run.MoveObjectsTo(into);
            return true;
        }
        finally { BuildRun.Return(run); }
    }

    /// <summary>Whether the object <paramref name="node"/> gets a component of <paramref name="type"/> (or derived from it), from this plan or a template it builds in place.</summary>
    public bool Adds(int node, Type type)
    {
        foreach (var step in Steps)
        {
            if (step is PatchStep patch && patch.Node == node && Array.Exists(patch.Components, c => type.IsAssignableFrom(c.Type))) return true;
            if (step is TemplateStep t && t.FirstNode == node && t.Template.Roots.Count > 0 && t.Template.Adds(t.Template.Roots[0], type)) return true;
        }
        return false;
    }

    /// <summary>
    /// Gives each created object room for the components and children the plan adds to it, and the
    /// root <paramref name="rootSpare"/> more: play adds components to instances (a creature gets its
    /// ready marker and, falling, a body), and a full list would double its array for each.
    /// </summary>
    public void SizeObjects(int rootSpare = 0)
    {
        var components = new int[Nodes.Count];
        foreach (var step in Steps)
            if (step is PatchStep patch) components[patch.Node] += patch.Components.Length;
        foreach (var step in Steps)
            if (step is CreateStep create)
                create.Reserve(1 + components[create.Node] + (Roots.Contains(create.Node) ? rootSpare : 0), Nodes[create.Node].Children.Count);
    }

    public void Run(BuildRun run, int nodeBase, Transform? rootParent)
    {
        foreach (var step in Steps) step.Run(run, nodeBase, rootParent);
    }
}

/// <summary>An object of a plan: its name and parent, for finding objects by path while the plan is made.</summary>
internal sealed class NodePlan(string name, int parent)
{
    public string Name = name;
    public readonly int Parent = parent;
    public readonly List<int> Children = [];
}

internal abstract class Step
{
    public abstract void Run(BuildRun run, int nodeBase, Transform? rootParent);
}

/// <summary>Makes one object under its parent.</summary>
internal sealed class CreateStep(int node, int parent, string name, bool rect) : Step
{
    private int _components = 4, _children;

    public int Node => node;

    public void Reserve(int components, int children) => (_components, _children) = (components, children);

    public override void Run(BuildRun run, int nodeBase, Transform? rootParent)
    {
        var go = new GameObject(name, register: false, rect: rect, components: _components);
        if (_children > 0) go.Transform.ReserveChildren(_children);
        run.Objects[nodeBase + node] = go;
        var parentTransform = parent >= 0 ? run.Objects[nodeBase + parent]?.Transform : rootParent;
        if (parentTransform is not null) go.Transform.SetParent(parentTransform, false);
    }
}

/// <summary>Builds a template's tree in place; its own references resolve inside it.</summary>
internal sealed class TemplateStep(BuildPlan template, int parent, int firstNode, Site site, JsonTreeNode? at) : Step
{
    public BuildPlan Template => template;

    /// <summary>Where the file that holds this step names the template, for errors about the instance as a whole.</summary>
    public Site Site => site;

    public JsonTreeNode? At => at;

    public int FirstNode => firstNode;

    public override void Run(BuildRun run, int nodeBase, Transform? rootParent)
    {
        var parentTransform = parent >= 0 ? run.Objects[nodeBase + parent]?.Transform : rootParent;
        int saved = run.NodeBase;
        run.NodeBase = nodeBase + firstNode;
        template.Run(run, nodeBase + firstNode, parentTransform);
        run.NodeBase = saved;
    }
}

/// <summary>What a file sets on one object: its settings, then its components, then whether it is active.</summary>
internal sealed class PatchStep : Step
{
    public required int Node;
    public string? Name;
    public string? Tag;
    public int? Layer;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public RectLayout? Rect;
    public ComponentStep[] Components = [];
    public bool? Active;

    public override void Run(BuildRun run, int nodeBase, Transform? rootParent)
    {
        var go = run.Objects[nodeBase + Node];
        if (go is null) return;
        if (Name is not null) go.Name = Name;
        if (Tag is not null) go.Tag = Tag;
        if (Layer is { } layer) go.Layer = layer;
        if (Position is { } p) go.Transform.LocalPosition = p;
        if (Rotation is { } r) go.Transform.LocalRotation = r;
        if (Scale is { } s) go.Transform.LocalScale = s;
        if (Rect is { } rect) rect.Apply(go.EnsureRectTransform());
        foreach (var c in Components) c.Run(run, go);
        if (Active is { } active) go.SetActive(active);
    }
}

/// <summary>The rectangle settings a file gives; the ones it leaves out keep their values.</summary>
internal sealed class RectLayout
{
    public Vector2? AnchorMin, AnchorMax, Pivot, Position, Size;

    public void Apply(RectTransform rt) =>
        rt.SetLayout(AnchorMin ?? rt.AnchorMin, AnchorMax ?? rt.AnchorMax, Pivot ?? rt.Pivot, Position ?? rt.AnchoredPosition, Size ?? rt.SizeDelta);
}

/// <summary>Adds a component (or changes the template's component of that exact type) and sets its fields.</summary>
internal sealed class ComponentStep(Type type, Site site, JsonTreeNode at, bool compiled) : Step
{
    public Type Type => type;

    /// <summary>The component's entry in its file.</summary>
    public Site Site => site;

    public JsonTreeNode At => at;

    private readonly Func<object> _create = Factories.Constructor(type, compiled);
    public bool? Enabled;
    public Action<object, object?>? EnabledProperty;
    public (Action<object, object?> Set, ValuePlan Value, Site Site, JsonTreeNode At)[] Fields = [];

    public override void Run(BuildRun run, int nodeBase, Transform? rootParent) => throw new InvalidOperationException("a component step runs on its object");

    /// <summary>How many entries of the same type come before this one in its patch: the n-th entry changes the object's n-th component of the type.</summary>
    public int Occurrence;

    /// <summary>The object's live <see cref="Occurrence"/>-th component of exactly this type: a template's own, changed by an instance, or the one this step made.</summary>
    /// <remarks>A fresh object has only its transform, so a first build finds none and creates it.</remarks>
    internal Component? Existing(GameObject go)
    {
        var list = go.Components;
        int seen = 0;
        for (int i = 1; i < list.Count; i++)
            if (list[i].GetType() == type && !list[i].DestroyedFlag && seen++ == Occurrence) return list[i];
        return null;
    }

    public void Run(BuildRun run, GameObject go)
    {
        Component comp;
        if (Existing(go) is { } existing) comp = existing;
        else
        {
            try { comp = (Component)_create(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                run.Fail(site, at, $"{type.Name} could not be created: {inner.Message}");
                return;
            }
            go.AttachComponent(comp);
        }
        if (Enabled is { } en)
        {
            if (comp is Behaviour b) b.Enabled = en;
            else run.Set(EnabledProperty!, comp, en ? Factories.True : Factories.False, site, at);
        }
        foreach (var (set, value, fieldSite, fieldAt) in Fields)
        {
            if (value is RefPlan r) run.Later(new Pending(comp, set, -1, r, null));
            else run.Set(set, comp, value.Make(run), fieldSite, fieldAt);
        }
    }
}

/// <summary>One build's objects, its references still to fill in and its errors; reused between builds.</summary>
internal sealed class BuildRun
{
    [ThreadStatic] private static Stack<BuildRun>? s_free;

    private readonly List<(Pending Pending, int NodeBase)> _pending = [];
    private readonly List<GameObject> _objects = [];

    public readonly LoadErrors Errors = new();
    public int NodeBase;

    public Span<GameObject> Objects => CollectionsMarshal.AsSpan(_objects);

    public static BuildRun Rent(int count)
    {
        var run = (s_free ??= new()).TryPop(out var r) ? r : new BuildRun();
        CollectionsMarshal.SetCount(run._objects, count);
        return run;
    }

    public static void Return(BuildRun run)
    {
        run._pending.Clear();
        run._objects.Clear();
        run.NodeBase = 0;
        if (run.Errors.Count == 0) s_free!.Push(run);
    }

    public void Later(Pending p) => _pending.Add((p, NodeBase));

    public void ApplyPending()
    {
        for (int i = 0; i < _pending.Count; i++) _pending[i].Pending.Apply(this, _pending[i].NodeBase);
    }

    /// <summary>Hands the built objects over in creation order; objects of parts that failed are left out.</summary>
    public void MoveObjectsTo(List<GameObject> into)
    {
        foreach (var go in _objects)
            if (go is not null) into.Add(go);
        _objects.Clear();
    }

    public object? Fail(Site site, JsonTreeNode? at, string message)
    {
        Errors.Add(site, at, message);
        return null;
    }

    // A setter that refuses its value is the file's fault: say where, like every other loader error.
    public void Set(Action<object, object?> setter, object target, object? value, Site site, JsonTreeNode? at)
    {
        try { setter(target, value); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            string problem = inner.Message;
            // The setter's own parameter name means nothing to whoever wrote the file.
            if (inner is ArgumentException { ParamName: { } name } && problem.EndsWith($" (Parameter '{name}')", StringComparison.Ordinal))
                problem = problem[..^$" (Parameter '{name}')".Length];
            Fail(site, at, problem);
        }
    }
}
