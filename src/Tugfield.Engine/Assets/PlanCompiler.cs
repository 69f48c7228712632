/*
 * Flattens a tree of object descriptions into a build plan: a list of nodes, known by their index,
 * and a list of steps in running order. Scene and Template are the ways in, and each uses a new
 * compiler; both call Object, which recurses through children and instances and calls Patch for an
 * object's settings and components. References wait in _refs and object paths in _paths, because
 * they may name objects that are not added yet. ResolveReferences matches them when the tree is
 * complete, and SizeObjects comes last.
 */
namespace Tugfield.Engine;

/// <summary>
/// Turns the descriptions of one file into a <see cref="BuildPlan"/>, recording every error it
/// finds and going on past it. References resolve in the file that writes them: in a template
/// from its root ("." is the root), in a scene from the scene's top-level objects.
/// </summary>
internal sealed partial class PlanCompiler
{
    /// <summary>
    /// Stands where a node index would otherwise be given as the base of a reference; being
    /// negative, it cannot be mistaken for one.
    /// </summary>
    private const int SceneRoots = -1;

    private readonly BuildPlan _plan = new();
    private readonly LoadErrors _errors;
    /// <summary>
    /// Base is the node where the reference's path starts, or SceneRoots; ResolveReferences sets
    /// Node on the RefPlan once the path proves to name exactly one object.
    /// </summary>
    private readonly List<(RefPlan Ref, int Base)> _refs = [];
    // Text fields that name an object below their component's object, checked once the tree is known.
    private readonly List<(string Path, int Owner, Site Site, JsonTreeNode At)> _paths = [];
    // The object whose component is being read, for those paths.
    private int _owner = -1;

    // Templates are built again and again: their plans get compiled constructors and setters.
    private readonly bool _compiled;

    private PlanCompiler(LoadErrors errors, bool compiled)
    {
        _errors = errors;
        _compiled = compiled;
    }

    /// <summary>The plan of a scene file; null when the file cannot be read at all.</summary>
    public static BuildPlan? Scene(string path, LoadErrors errors) => Scene(SceneFile.Read(path, errors), errors);

    /// <summary>The plan of a scene file from its bytes already read.</summary>
    public static BuildPlan? Scene(string path, byte[] bytes, LoadErrors errors) => Scene(SceneFile.Parse(path, bytes, errors), errors);

    /// <summary>
    /// An object or field in error is left out and the rest still compiles, so a plan that is not
    /// null can come with recorded errors; a caller has to look at both.
    /// </summary>
    private static BuildPlan? Scene((JsonSource Source, JsonTreeNode? Root) file, LoadErrors errors)
    {
        var (src, root) = file;
        if (root is null) return null;
        var c = new PlanCompiler(errors, compiled: false);
        foreach (var d in SceneFile.ParseScene(src, root, errors))
        {
            int node = c.Object(d, -1, SceneRoots);
            // A negative index means an instance whose template gave no plan: it added no node, so
            // there is no root to list.
            if (node >= 0) c._plan.Roots.Add(node);
        }
        // Has to wait for the whole loop: a scene path starts at a root's name, and the first
        // object may refer to the last one.
        c.ResolveReferences();
        c._plan.SizeObjects();
        return c._plan;
    }

    /// <summary>The plan of a template file, its root first.</summary>
    public static BuildPlan? Template(string path, LoadErrors errors)
    {
        var (src, root) = SceneFile.Read(path, errors);
        if (root is null) return null;
        if (SceneFile.ParseTemplate(src, root, errors) is not { } d) return null;
        var c = new PlanCompiler(errors, compiled: true);
        // The plan is still empty here, so the root gets index 0; that is why 0 serves both as the
        // reference base in this call and as the root added below.
        if (c.Object(d, -1, 0) < 0) return null;
        c._plan.Roots.Add(0);
        c.ResolveReferences();
        c._plan.SizeObjects(rootSpare: 2);
        return c._plan;
    }

    /// <summary>
    /// Adds an object and all below it, and returns its node index, or -1 when it is an instance
    /// whose template has no plan. Steps go in as create, patch, children, so a parent exists
    /// before anything is attached to it. A parent of -1 marks a top-level object.
    /// </summary>
    private int Object(ObjectDesc d, int parent, int refBase)
    {
        int node;
        if (d.PrefabName is not null)
        {
            var template = AssetDatabase.TemplateForInstance(d.PrefabName, _errors, out var problem);
            // Copying needs a finished plan, so a template that is still being read fails here
            // too, which stops one that contains itself. The instance's own children and overrides
            // are dropped with it.
            if (template?.Plan is not { } sub)
            {
                _errors.Add(d.Site("prefab"), d.PrefabNode, problem);
                return -1;
            }
            node = _plan.Nodes.Count;
            // The nodes are copied so that paths in this file can reach into the instance, while
            // the template's steps stay in its own plan, which TemplateStep refers to.
            foreach (var n in sub.Nodes)
            {
                // Indexes shift by the position of the first copied node. With 5 nodes already in
                // the plan, template node 2 with parent 0 becomes node 7 with parent 5, and the
                // template's root, whose parent is -1, takes the instance's parent.
                var copy = new NodePlan(n.Name, n.Parent >= 0 ? n.Parent + node : parent);
                foreach (var child in n.Children) copy.Children.Add(child + node);
                _plan.Nodes.Add(copy);
            }
            if (parent >= 0) _plan.Nodes[parent].Children.Add(node);
            _plan.Steps.Add(new TemplateStep(sub, parent, node, d.Site("prefab"), d.PrefabNode));
            // An instance without a name passes null and so keeps the name of the template's root.
            Patch(d, node, refBase, d.Name);
            foreach (var c in d.Children) Object(c, node, refBase);
            // Overrides come after the instance's own children, so their paths are matched against
            // those children as well as the template's; a child sharing a template child's name
            // makes such a path ambiguous.
            foreach (var (path, at, od) in d.Overrides)
            {
                if (FindNode(node, path, at, d.Site("overrides"), $"template '{d.PrefabName}' has no child '{path}'") is not { } target) continue;
                Patch(od, target, refBase, null);
                foreach (var c in od.Children) Object(c, target, refBase);
            }
            return node;
        }
        node = _plan.Nodes.Count;
        // A plain object reaches this point without a name only after an error was recorded for
        // it, so "?" merely keeps the tree whole for further checks.
        _plan.Nodes.Add(new NodePlan(d.Name ?? "?", parent));
        if (parent >= 0) _plan.Nodes[parent].Children.Add(node);
        _plan.Steps.Add(new CreateStep(node, parent, d.Name ?? "?", d.Rect is not null));
        Patch(d, node, refBase, null);
        foreach (var c in d.Children) Object(c, node, refBase);
        return node;
    }

    /// <summary>
    /// Records one step with the settings a description gives; whatever it leaves out, or gives
    /// wrongly, is not set on the step. A rename also changes the node, because later path lookups
    /// compare node names.
    /// </summary>
    private void Patch(ObjectDesc d, int node, int refBase, string? rename)
    {
        var step = new PatchStep { Node = node };
        if (rename is not null)
        {
            step.Name = rename;
            _plan.Nodes[node].Name = rename;
        }
        if (d.Tag is { } tag)
        {
            var tags = AssetDatabase.Project.Tags;
            if (tags.Contains(tag)) step.Tag = tag;
            else _errors.Add(d.Site("tag"), d.TagNode, $"unknown tag '{tag}'{Suggest.Hint(tag, tags)}");
        }
        if (d.Layer is { } layer) step.Layer = ReadLayer(layer, d.Site("layer"));
        // The range check runs first and ends the chain when it fails, so one bad number gives one
        // error and the position stays unset; rotation and scale work alike.
        if (d.Position is { } pos && Placement(pos, d.Site("position")) && Constant(pos, typeof(System.Numerics.Vector3), d.Site("position")) is { } p) step.Position = (System.Numerics.Vector3)p;
        if (d.Rotation is { } rot && Placement(rot, d.Site("rotation")) && Constant(rot, typeof(System.Numerics.Quaternion), d.Site("rotation")) is { } r) step.Rotation = (System.Numerics.Quaternion)r;
        if (d.Scale is { } sc && Placement(sc, d.Site("scale")) && Constant(sc, typeof(System.Numerics.Vector3), d.Site("scale")) is { } s) step.Scale = (System.Numerics.Vector3)s;
        if (d.Rect is { } rect) step.Rect = ReadRect(rect, d.Site("rect"));
        var components = new List<ComponentStep>();
        // Set before the components are read, since NoteObjectPath takes it as the starting point
        // of their paths.
        _owner = node;
        foreach (var cd in d.Components)
            if (Component(cd, d, refBase) is { } c)
            {
                // Numbers components of the same type within this description: the second Collider
                // is raised once, the third twice. Types must be equal, so a subclass is counted
                // apart.
                foreach (var earlier in components)
                    if (earlier.Type == c.Type) c.Occurrence++;
                components.Add(c);
            }
        step.Components = [.. components];
        step.Active = d.Active;
        _plan.Steps.Add(step);
    }

    private const double PlacementLimit = 100_000;

    // Positions, angles and scales far beyond any level turn into infinities once multiplied
    // through the transform tree; such a value is a typo, not a level.
    private bool Placement(JsonTreeNode e, Site site)
    {
        // The limit itself is allowed: 100000 passes and -100001 is an error. Infinities and
        // values beyond the float range are not reported here but go on to Constant.
        foreach (var item in e.Items)
            if (item.Kind == JsonKind.Number && item.TryGetDouble(out double v) && double.IsFinite(v) && Math.Abs(v) > PlacementLimit && Math.Abs(v) <= float.MaxValue)
            {
                _errors.Add(site, item, $"{item.Text} is out of range (at most ±{PlacementLimit:0})");
                return false;
            }
        return true;
    }

    private int? ReadLayer(JsonTreeNode e, Site site)
    {
        // Whole numbers from 0 to 31 pass. 32, -1 and 3.0 fall through to the last error, because
        // int.TryParse takes no decimal point.
        if (e.Kind == JsonKind.Number && int.TryParse(e.Text, out int n) && n is >= 0 and < 32) return n;
        if (e.Kind == JsonKind.String)
        {
            var layers = AssetDatabase.Project.Layers;
            if (layers.TryGetValue(e.Text!, out int l)) return l;
            _errors.Add(site, e, $"unknown layer '{e.Text}'{Suggest.Hint(e.Text!, layers.Keys)}");
            return null;
        }
        _errors.Add(site, e, $"must be a layer name or a number from 0 to 31, got {e.Show()}");
        return null;
    }

    /// <summary>
    /// Lists the accepted keys and feeds the spelling hints. A key added here needs its own case in
    /// ReadRect too, or the default branch would store its value as the size.
    /// </summary>
    private static readonly string[] s_rectKeys = ["anchorMin", "anchorMax", "anchor", "pivot", "anchoredPosition", "position", "sizeDelta", "size"];

    private RectLayout? ReadRect(JsonTreeNode e, Site site)
    {
        if (e.Kind != JsonKind.Object)
        {
            _errors.Add(site, e, $"must be an object, got {e.Show()}");
            return null;
        }
        var layout = new RectLayout();
        foreach (var p in e.Properties)
        {
            var at = site.WithField("rect." + p.Name);
            if (Array.IndexOf(s_rectKeys, p.Name) < 0)
            {
                _errors.Add(at, p.Key, $"unknown rectangle setting{Suggest.Hint(p.Name, s_rectKeys)}");
                continue;
            }
            // A value that gives no vector skips this one setting; the layout is still returned
            // with the others.
            if (Constant(p.Value, typeof(System.Numerics.Vector2), at) is not System.Numerics.Vector2 v) continue;
            switch (p.Name)
            {
                case "anchorMin": layout.AnchorMin = v; break;
                case "anchorMax": layout.AnchorMax = v; break;
                // Settings apply in file order and the later one wins: "anchor" followed by
                // "anchorMax" keeps the minimum from "anchor" and replaces the maximum.
                case "anchor": layout.AnchorMin = layout.AnchorMax = v; break;
                case "pivot": layout.Pivot = v; break;
                case "anchoredPosition" or "position": layout.Position = v; break;
                default: layout.Size = v; break;
            }
        }
        return layout;
    }

    /// <summary>
    /// Returns null when the component as a whole cannot be used. A bad field or enabled flag costs
    /// just that setting, so a single load reports as many errors as possible.
    /// </summary>
    private ComponentStep? Component(ComponentDesc cd, ObjectDesc d, int refBase)
    {
        var typeSite = d.Site("type");
        if (cd.TypeName is "Transform" or "RectTransform")
        {
            _errors.Add(typeSite, cd.TypeNode, $"'{cd.TypeName}' is not a component a file adds: every object has one; set the object's position, rotation and scale (or its rect)");
            return null;
        }
        if (ComponentTypes.Find(cd.TypeName, out var problem) is not { } type)
        {
            _errors.Add(typeSite, cd.TypeNode, problem);
            return null;
        }
        var step = new ComponentStep(type, typeSite, cd.TypeNode, _compiled);
        if (cd.Enabled is { } en)
        {
            step.Enabled = en;
            // A Behaviour needs no setter looked up here. Another type must have an Enabled
            // property that can be set; otherwise the flag is cleared again so that the step does
            // not carry a value it cannot apply.
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                step.EnabledProperty = MemberAccess.Property(type, "Enabled")?.Setter(_compiled);
                if (step.EnabledProperty is null)
                {
                    _errors.Add(d.Site($"{cd.TypeName}.enabled"), cd.EnabledNode, "this component cannot be disabled");
                    step.Enabled = null;
                }
            }
        }
        var fields = new List<(Action<object, object?>, ValuePlan, Site, JsonTreeNode)>();
        foreach (var p in cd.Fields)
        {
            var site = d.Site($"{cd.TypeName}.{p.Name}");
            var member = MemberAccess.Find(type, p.Name);
            if (member is null)
            {
                // Run-time state gets its own message, since a spelling hint would mislead someone
                // who wrote the name correctly.
                _errors.Add(site, p.Key, MemberAccess.IsRuntimeState(type, p.Name)
                    ? $"'{p.Name}' is run-time state of {cd.TypeName}; files cannot set it"
                    : $"{cd.TypeName} has no field '{p.Name}'{Suggest.Hint(p.Name, MemberAccess.Names(type))}");
                continue;
            }
            NoteObjectPath(member, p.Value, site);
            if (Value(p.Value, member.Type, site, refBase) is not { } value) continue;
            CheckTemplateKind(member, value, p.Value, site);
            fields.Add((member.Setter(_compiled), value, site, p.Value));
        }
        step.Fields = [.. fields];
        return step;
    }

    /// <summary>Finds one node by a path relative to <paramref name="from"/>, or records why not.</summary>
    private int? FindNode(int from, string path, JsonTreeNode at, Site site, string missing)
    {
        // Walk skips empty and "." parts, so the path "." gives the starting node itself; an
        // override can use it to reach the instance's root. Anything but exactly one match is an
        // error.
        var found = Walk([from], path.Split('/'), out var lastLevel, out var failedPart);
        if (found.Count == 1) return found[0];
        if (found.Count == 0) _errors.Add(site, at, missing + Suggest.Hint(failedPart ?? path, Names(lastLevel)));
        else _errors.Add(site, at, $"'{path}' names {found.Count} objects; give them different names");
        return null;
    }

    /// <summary>
    /// Applies to members marked with TemplateWithAttribute: the template, or each template in a
    /// list, must have the required component on its root. List entries are paired with the JSON
    /// items by index so that an error points at the item concerned.
    /// </summary>
    private void CheckTemplateKind(MemberAccess member, ValuePlan value, JsonTreeNode at, Site site)
    {
        if (System.Reflection.CustomAttributeExtensions.GetCustomAttribute<TemplateWithAttribute>(member.Member) is not { } need) return;
        if (value is ConstantPlan { Value: Prefab one }) CheckTemplateKind(one, need.Component, at, site);
        else if (value is ListPlan list && at.Kind == JsonKind.Array)
            for (int i = 0; i < list.Count && i < at.Items.Count; i++)
                if (list[i] is ConstantPlan { Value: Prefab item }) CheckTemplateKind(item, need.Component, at.Items[i], site.Sub($"[{i}]"));
    }

    private void CheckTemplateKind(Prefab template, Type component, JsonTreeNode at, Site site)
    {
        // A template still being read (one that names itself, directly or through others) is judged when its plan is done.
        if (template.Plan is not { } plan)
        {
            AssetDatabase.JudgeWhenRead(template, component, at, site);
            return;
        }
        if (!RootAdds(plan, component)) _errors.Add(site, at, KindProblem(template, component));
    }

    /// <summary>
    /// Looks at the root object alone, so a component on a child does not count. A plan without
    /// roots passes, as there is nothing to judge.
    /// </summary>
    internal static bool RootAdds(BuildPlan plan, Type component) => plan.Roots.Count == 0 || plan.Adds(plan.Roots[0], component);

    internal static string KindProblem(Prefab template, Type component) =>
        $"template '{template.Name}' has no {component.Name} on its root object, which this field needs";

    private void NoteObjectPath(MemberAccess member, JsonTreeNode value, Site site)
    {
        // The path is noted, not checked, because Patch runs before the object's children are
        // added and they would not be found yet.
        if (_owner >= 0 && value.Kind == JsonKind.String && System.Reflection.CustomAttributeExtensions.GetCustomAttribute<ObjectPathAttribute>(member.Member) is not null)
            _paths.Add((value.Text!, _owner, site, value));
    }

    private void ResolveReferences()
    {
        foreach (var (path, owner, site, at) in _paths)
        {
            // Both forms mean the owner itself, which exists.
            if (path is "" or ".") continue;
            // At run time the first object along the path is taken, so only a path that names none is wrong.
            if (Walk([owner], path.Split('/'), out var lastLevel, out var failedPart).Count == 0)
                _errors.Add(site, at, $"no object at '{path}' below '{_plan.Nodes[owner].Name}'{Suggest.Hint(failedPart ?? path, Names(lastLevel))}");
        }
        foreach (var (r, refBase) in _refs)
        {
            List<int> found;
            List<int> lastLevel;
            string? failedPart;
            if (refBase == SceneRoots)
            {
                // Splits off the root's name: "Level/Door/Key" gives "Level" and "Door/Key". The
                // first part must equal a top-level name, so "." finds nothing in a scene, while
                // in a template it is the root.
                var parts = r.Path.Split('/', 2);
                var roots = new List<int>();
                // Keeps every root of that name. With two roots called "Enemy", "Enemy/Gun" still
                // resolves if just one of them has a "Gun", and is reported as ambiguous if both
                // do.
                foreach (var n in _plan.Roots)
                    if (_plan.Nodes[n].Name == parts[0]) roots.Add(n);
                if (roots.Count == 0) (found, lastLevel, failedPart) = (roots, _plan.Roots, parts[0]);
                else if (parts.Length == 1) (found, lastLevel, failedPart) = (roots, roots, null);
                else found = Walk(roots, parts[1].Split('/'), out lastLevel, out failedPart);
            }
            else found = Walk([refBase], r.Path.Split('/'), out lastLevel, out failedPart);
            if (found.Count == 1) r.Node = found[0];
            else if (found.Count == 0) _errors.Add(r.Site, r.At, $"no object at '{r.Path}'{Suggest.Hint(failedPart ?? r.Path, Names(lastLevel))}");
            else _errors.Add(r.Site, r.At, $"'{r.Path}' names {found.Count} objects; give them different names");
        }
    }

    // Every node along the path, not only the first match, so a path that means two objects is caught.
    private List<int> Walk(List<int> start, string[] parts, out List<int> lastLevel, out string? failedPart)
    {
        // When no part is left to follow, the caller's own list comes back, so results are for
        // reading, not for changing.
        var current = start;
        lastLevel = start;
        failedPart = null;
        foreach (var part in parts)
        {
            // Makes "A//B" and "A/B/" mean the same as "A/B". There is no step upwards: ".." is
            // looked up as an ordinary name.
            if (part.Length == 0 || part == ".") continue;
            var next = new List<int>();
            foreach (var n in current)
                foreach (var c in _plan.Nodes[n].Children)
                    if (_plan.Nodes[c].Name == part) next.Add(c);
            if (next.Count == 0)
            {
                // Gathers the names that could have stood at the failed part, for the hint: if
                // "Arm/Hnd" fails at "Hnd", these are the children of "Arm".
                lastLevel = [];
                foreach (var n in current) lastLevel.AddRange(_plan.Nodes[n].Children);
                failedPart = part;
                return next;
            }
            current = next;
        }
        return current;
    }

    private IEnumerable<string> Names(List<int> nodes) => nodes.Select(n => _plan.Nodes[n].Name);
}
