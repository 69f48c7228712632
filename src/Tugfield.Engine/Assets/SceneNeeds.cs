using System.Reflection;

namespace Tugfield.Engine;

/// <summary>
/// Checks that a built scene holds what its components find at run time (<see cref="NeedsInSceneAttribute"/>):
/// every component of the scene, of the templates it builds in place and of the templates its fields
/// name for spawning, against the components on the scene's objects that start active. One error per
/// missing type, placed at the first component that needs it in the scene file.
/// </summary>
internal static class SceneNeeds
{
    private sealed record Need(Type Component, Func<object, bool>? When);

    private static readonly Dictionary<Type, Need[]> s_needs = [];

    // The first component found needing a type, and who else does.
    private sealed class Gap(LoadError at, string needer)
    {
        public readonly LoadError At = at;
        public readonly string Needer = needer;
        public readonly List<string> Others = [];
    }

    // Where an error about a component goes: the scene's own entry, or the scene object (Node, -1 for the
    // component's own) that brings it in. Paths are only spelled out for an error.
    private readonly record struct Anchor(Site Site, JsonTreeNode? At, int Node, string Field, Prefab? Spawned);

    // The working sets of one check, kept for the next: a level's first load pays only for what it finds missing.
    private sealed class Scratch
    {
        public readonly Dictionary<Type, Gap> Gaps = [];
        public readonly HashSet<Type> Provided = [];
        public readonly List<(Prefab Template, Anchor Anchor)> Spawned = [];
        public readonly HashSet<Prefab> Seen = [];
        public readonly List<Prefab> Named = [];

        public void Clear()
        {
            Gaps.Clear();
            Provided.Clear();
            Spawned.Clear();
            Seen.Clear();
            Named.Clear();
        }
    }

    [ThreadStatic] private static Scratch? t_scratch;

    /// <summary>Records an error for each type some component needs and no active object of <paramref name="built"/> carries.</summary>
    public static void Check(BuildPlan plan, List<GameObject> built, LoadErrors errors)
    {
        var scratch = t_scratch ??= new Scratch();
        try { Check(plan, built, errors, scratch); }
        finally { scratch.Clear(); }
    }

    private static void Check(BuildPlan plan, List<GameObject> built, LoadErrors errors, Scratch scratch)
    {
        var (gaps, provided, spawned) = (scratch.Gaps, scratch.Provided, scratch.Spawned);
        foreach (var go in built)
        {
            if (!go.ActiveInHierarchy) continue;
            var list = go.Components;
            for (int i = 0; i < list.Count; i++) provided.Add(list[i].GetType());
        }
        Walk(plan, 0, built.Count == plan.Nodes.Count ? built : null, null, plan, scratch);
        // Templates the scene's fields name are built later, in play: what they carry counts as needing, not as present.
        for (int i = 0; i < spawned.Count; i++)
        {
            var (template, anchor) = spawned[i];
            if (template.Plan is { } sub) Walk(sub, 0, null, anchor with { Spawned = template }, plan, scratch, template);
        }
        foreach (var (type, gap) in gaps)
        {
            var inactive = FirstInactive(built, plan, type);
            string others = gap.Others.Count switch
            {
                0 => "",
                <= 3 => $" (so do {string.Join(", ", gap.Others)})",
                _ => $" (so do {string.Join(", ", gap.Others.Take(3))} and {gap.Others.Count - 3} more)",
            };
            string why = inactive is null
                ? $"{gap.Needer} needs {A(type.Name)} in the scene, and none of its objects has one{others}; add one to the scene or to a template it places{Holder(type)}"
                : $"{gap.Needer} needs {A(type.Name)} in the scene, and the scene's only one is on '{inactive}', which starts inactive and so never wakes{others}; make that object active";
            errors.Add(gap.At with { Message = why });
        }
    }

    private static void Walk(BuildPlan plan, int nodeBase, List<GameObject>? built, Anchor? anchor, BuildPlan scene, Scratch scratch, Prefab? template = null)
    {
        var (gaps, provided, spawned, seen, named) = (scratch.Gaps, scratch.Provided, scratch.Spawned, scratch.Seen, scratch.Named);
        List<GameObject>? templateBuilt = null;
        foreach (var step in plan.Steps)
        {
            if (step is TemplateStep t)
            {
                var inner = anchor ?? new Anchor(t.Site, t.At, -1, "", null);
                Walk(t.Template, nodeBase + t.FirstNode, built, inner, scene, scratch, template);
                continue;
            }
            if (step is not PatchStep patch) continue;
            int node = nodeBase + patch.Node;
            // Inside a spawned template the objects are its own; the error names the scene object that spawns it.
            int owner = anchor is { Node: >= 0 } a ? a.Node : node;
            foreach (var c in patch.Components)
            {
                foreach (var need in NeedsOf(c.Type))
                {
                    if (Provides(provided, need.Component)) continue;
                    if (need.When is { } when)
                    {
                        // A spawned template is built once, only to ask its components.
                        if (built is null && template?.Plan is { } tp && templateBuilt is null) templateBuilt = tp.Build(new LoadErrors()) ?? [];
                        var objects = built ?? templateBuilt;
                        if (objects is not null && node < objects.Count && c.Existing(objects[node]) is { } comp && !when(comp)) continue;
                    }
                    string needer = anchor?.Spawned is { } spawnedBy ? $"{c.Type.Name} on template '{spawnedBy.Name}'" : c.Type.Name;
                    if (gaps.TryGetValue(need.Component, out var gap))
                    {
                        if (needer != gap.Needer && !gap.Others.Contains(needer)) gap.Others.Add(needer);
                        continue;
                    }
                    var at = anchor is { } where
                        ? where.Site.Error(where.At, "") with { Object = PathOf(scene, owner), Field = where.Field }
                        : c.Site.Error(c.At, "") with { Object = PathOf(scene, owner), Field = "" };
                    gaps[need.Component] = new Gap(at, needer);
                }
                foreach (var (_, value, site, valueAt) in c.Fields)
                {
                    named.Clear();
                    Templates(value, named);
                    foreach (var one in named)
                    {
                        if (!seen.Add(one)) continue;
                        var from = anchor is { } outer
                            ? outer with { Node = owner, Field = outer.Field.Length > 0 ? outer.Field : site.Field }
                            : new Anchor(site, valueAt, owner, site.Field, null);
                        spawned.Add((one, from));
                    }
                }
            }
        }
    }

    private static void Templates(ValuePlan value, List<Prefab> into)
    {
        switch (value)
        {
            case ConstantPlan { Value: Prefab p }:
                into.Add(p);
                break;
            case ListPlan list:
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } item) Templates(item, into);
                break;
            case RecordPlan record:
                foreach (var f in record.Fields) Templates(f.Value, into);
                break;
        }
    }

    // "an InputHandler", "a UICollectiblesHandler".
    private static string A(string name) => ("AEIO".Contains(name[0]) ? "an " : "a ") + name;

    private static bool Provides(HashSet<Type> provided, Type need)
    {
        if (provided.Contains(need)) return true;
        foreach (var t in provided)
            if (need.IsAssignableFrom(t)) return true;
        return false;
    }

    private static string? FirstInactive(List<GameObject> built, BuildPlan plan, Type type)
    {
        for (int i = 0; i < built.Count; i++)
            if (!built[i].ActiveInHierarchy)
                for (int k = 0; k < built[i].Components.Count; k++)
                    if (type.IsInstanceOfType(built[i].Components[k])) return i < plan.Nodes.Count ? PathOf(plan, i) : built[i].Name;
        return null;
    }

    // A template of the assets that carries one, as a hint; only asked when the scene lacks it.
    private static string Holder(Type type)
    {
        foreach (var name in AssetDatabase.PrefabNames())
            if (AssetDatabase.TemplateForInstance(name, new LoadErrors(), out _)?.Plan is { } p && Carries(p, type))
                return $" (template '{name}' has one)";
        return "";
    }

    private static bool Carries(BuildPlan plan, Type type)
    {
        foreach (var step in plan.Steps)
        {
            if (step is PatchStep patch && patch.Active != false && Array.Exists(patch.Components, c => type.IsAssignableFrom(c.Type))) return true;
            if (step is TemplateStep t && Carries(t.Template, type)) return true;
        }
        return false;
    }

    private static string PathOf(BuildPlan plan, int node)
    {
        var n = plan.Nodes[node];
        return n.Parent < 0 ? n.Name : PathOf(plan, n.Parent) + "/" + n.Name;
    }

    /// <summary>The needs a component type declares, its base types' included; a <c>When</c> that names no bool member is the code's mistake and throws.</summary>
    internal static IReadOnlyList<(Type Component, bool Conditional)> Declared(Type type)
    {
        var needs = NeedsOf(type);
        var list = new List<(Type, bool)>(needs.Length);
        foreach (var n in needs) list.Add((n.Component, n.When is not null));
        return list;
    }

    private static Need[] NeedsOf(Type type)
    {
        if (s_needs.TryGetValue(type, out var known)) return known;
        var list = new List<Need>();
        foreach (var a in type.GetCustomAttributes<NeedsInSceneAttribute>(inherit: true))
        {
            if (!typeof(Component).IsAssignableFrom(a.Component))
                throw new InvalidOperationException($"{type.Name} needs {a.Component.Name} in its scene, which is not a component");
            list.Add(new Need(a.Component, a.When is { } name ? Condition(type, name) : null));
        }
        return s_needs[type] = [.. list];
    }

    // Compiled once per type, so asking an instance neither boxes nor goes through reflection.
    private static Func<object, bool> Condition(Type type, string name)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "component");
        var self = System.Linq.Expressions.Expression.Convert(o, type);
        System.Linq.Expressions.Expression? read =
            type.GetProperty(name, any) is { PropertyType: var pt, GetMethod: not null } prop && pt == typeof(bool) ? System.Linq.Expressions.Expression.Property(self, prop)
            : type.GetField(name, any) is { FieldType: var ft } field && ft == typeof(bool) ? System.Linq.Expressions.Expression.Field(self, field)
            : type.GetMethod(name, any, Type.EmptyTypes) is { ReturnType: var rt } method && rt == typeof(bool) ? System.Linq.Expressions.Expression.Call(self, method)
            : null;
        if (read is null) throw new InvalidOperationException($"{type.Name}: the condition '{name}' of a scene need is not a bool field, property or method without arguments");
        return System.Linq.Expressions.Expression.Lambda<Func<object, bool>>(read, o).Compile();
    }
}
