using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>
/// Builds objects from scene and template descriptions. A build happens off the world: only
/// when every object, field and reference is sound are the objects handed over; on any error
/// nothing is registered and the exception names the file, the object path and the field.
/// </summary>
public static partial class SceneLoader
{
    private sealed class Context
    {
        public readonly List<GameObject> Built = [];
        public readonly List<GameObject> SceneRoots = [];
        public readonly List<Action> Deferred = [];
        public int Depth;
    }

    /// <summary>Builds every object of a scene file, detached from the world.</summary>
    internal static List<GameObject> BuildScene(string path, Scene scene)
    {
        _ = AssetDatabase.Project;
        var descs = SceneFile.ParseSceneFile(path);
        var ctx = new Context();
        foreach (var d in descs)
        {
            var go = Build(d, null, ctx, null, "");
            ctx.SceneRoots.Add(go);
        }
        foreach (var fix in ctx.Deferred) fix();
        foreach (var go in ctx.Built) go.Scene = scene;
        return ctx.Built;
    }

    /// <summary>Builds a template's tree, root first, detached from the world.</summary>
    internal static List<GameObject> BuildTemplate(Prefab template)
    {
        _ = AssetDatabase.Project;
        var ctx = new Context();
        Build(new ObjectDesc { File = "", PrefabName = template.Name }, null, ctx, null, "");
        foreach (var fix in ctx.Deferred) fix();
        return ctx.Built;
    }

    /// <summary>Builds a scene file and throws it away: the loader's errors, or nothing.</summary>
    public static void Check(string path) => BuildScene(path, Scene.None);

    public static void CheckTemplate(string name) => BuildTemplate(AssetDatabase.GetPrefab(name));

    private static GameObject Build(ObjectDesc d, Transform? parent, Context ctx, Transform? refBase, string parentPath)
    {
        if (d.PrefabName is not null) return BuildInstance(d, parent, ctx, refBase, parentPath);
        string path = SceneFile.Join(parentPath, d.Name!);
        var go = new GameObject(d.Name!, register: false, rect: d.Rect is not null);
        ctx.Built.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        ApplyObject(d, go, ctx, refBase, path);
        foreach (var c in d.Children) Build(c, go.Transform, ctx, refBase, path);
        return go;
    }

    private static GameObject BuildInstance(ObjectDesc d, Transform? parent, Context ctx, Transform? refBase, string parentPath)
    {
        string path = SceneFile.Join(parentPath, d.Name ?? d.PrefabName!);
        if (++ctx.Depth > 16) throw new SceneLoadException(d.File, path, "prefab", $"templates nest too deep (does '{d.PrefabName}' contain itself?)");
        if (!AssetDatabase.TryGetPrefab(d.PrefabName!, out var prefab, out var error))
            throw new SceneLoadException(d.File, path, "prefab", error);
        // The template's own references resolve inside the template.
        var root = BuildTemplateRoot(prefab.Root, parent, ctx, parentPath);
        ctx.Depth--;
        if (d.Name is not null) root.Name = d.Name;
        ApplyObject(d, root, ctx, refBase, path);
        foreach (var c in d.Children) Build(c, root.Transform, ctx, refBase, path);
        foreach (var (opath, od) in d.Overrides)
        {
            var t = root.Transform.Find(opath) ?? throw new SceneLoadException(d.File, path, "overrides", $"template '{prefab.Name}' has no child '{opath}'");
            ApplyObject(od, t.GameObject, ctx, refBase, SceneFile.Join(path, opath));
            foreach (var c in od.Children) Build(c, t, ctx, refBase, SceneFile.Join(path, opath));
        }
        return root;
    }

    private static GameObject BuildTemplateRoot(ObjectDesc templateRoot, Transform? parent, Context ctx, string parentPath)
    {
        // Build under a temporary base so "." means the template root.
        var inner = new Context { Depth = ctx.Depth };
        GameObject root;
        if (templateRoot.PrefabName is not null) root = BuildInstance(templateRoot, parent, inner, null, parentPath);
        else
        {
            string path = SceneFile.Join(parentPath, templateRoot.Name!);
            root = new GameObject(templateRoot.Name!, register: false, rect: templateRoot.Rect is not null);
            inner.Built.Add(root);
            if (parent is not null) root.Transform.SetParent(parent, false);
            ApplyObject(templateRoot, root, inner, root.Transform, path);
            foreach (var c in templateRoot.Children) BuildRelative(c, root.Transform, inner, root.Transform, path);
        }
        ctx.Built.AddRange(inner.Built);
        ctx.Deferred.AddRange(inner.Deferred);
        return root;
    }

    private static void BuildRelative(ObjectDesc d, Transform parent, Context ctx, Transform refBase, string parentPath)
    {
        if (d.PrefabName is not null) { BuildInstance(d, parent, ctx, refBase, parentPath); return; }
        string path = SceneFile.Join(parentPath, d.Name!);
        var go = new GameObject(d.Name!, register: false, rect: d.Rect is not null);
        ctx.Built.Add(go);
        go.Transform.SetParent(parent, false);
        ApplyObject(d, go, ctx, refBase, path);
        foreach (var c in d.Children) BuildRelative(c, go.Transform, ctx, refBase, path);
    }

    private static void ApplyObject(ObjectDesc d, GameObject go, Context ctx, Transform? refBase, string path)
    {
        string file = d.File;
        if (d.Tag is not null)
        {
            if (!AssetDatabase.Project.Tags.Contains(d.Tag)) throw new SceneLoadException(file, path, "tag", $"unknown tag '{d.Tag}'");
            go.Tag = d.Tag;
        }
        if (d.Layer is { } layer) go.Layer = ReadLayer(layer, file, path);
        if (d.Position is { } pos) go.Transform.LocalPosition = (Vector3)ValueReader.Read(pos, typeof(Vector3), file, path, "position")!;
        if (d.Rotation is { } rot) go.Transform.LocalRotation = (Quaternion)ValueReader.Read(rot, typeof(Quaternion), file, path, "rotation")!;
        if (d.Scale is { } sc) go.Transform.LocalScale = (Vector3)ValueReader.Read(sc, typeof(Vector3), file, path, "scale")!;
        if (d.Rect is { } rect) ApplyRect(rect, go.EnsureRectTransform(), file, path);
        foreach (var cd in d.Components) ApplyComponent(cd, go, ctx, refBase, file, path);
        if (d.Active is { } active) go.SetActive(active);
    }

    private static int ReadLayer(JsonElement e, string file, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < 32) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int l = Layers.NameToLayer(e.GetString()!);
            if (l >= 0) return l;
            throw new SceneLoadException(file, path, "layer", $"unknown layer '{e.GetString()}'");
        }
        throw new SceneLoadException(file, path, "layer", "must be a layer name or a number from 0 to 31");
    }

    private static void ApplyRect(JsonElement e, RectTransform rt, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, "rect", "must be an object");
        Vector2 aMin = rt.AnchorMin, aMax = rt.AnchorMax, pivot = rt.Pivot, pos = rt.AnchoredPosition, size = rt.SizeDelta;
        foreach (var p in e.EnumerateObject())
        {
            var v = (Vector2)ValueReader.Read(p.Value, typeof(Vector2), file, path, "rect." + p.Name)!;
            switch (p.Name)
            {
                case "anchorMin": aMin = v; break;
                case "anchorMax": aMax = v; break;
                case "anchor": aMin = aMax = v; break;
                case "pivot": pivot = v; break;
                case "anchoredPosition" or "position": pos = v; break;
                case "sizeDelta" or "size": size = v; break;
                default: throw new SceneLoadException(file, path, "rect." + p.Name, "unknown rectangle setting");
            }
        }
        rt.SetLayout(aMin, aMax, pivot, pos, size);
    }

    private static void ApplyComponent(ComponentDesc cd, GameObject go, Context ctx, Transform? refBase, string file, string path)
    {
        var type = ComponentTypes.Find(cd.TypeName, out var error) ?? throw new SceneLoadException(file, path, "type", error);
        Component comp;
        if (typeof(Transform).IsAssignableFrom(type)) comp = go.Transform;
        else
        {
            // A template instance's component of the same type is changed, not doubled.
            comp = go.GetComponent(type) is { } existing && existing.GetType() == type ? existing : Create(type, go, file, path);
        }
        if (cd.Enabled is { } en)
        {
            if (comp is Behaviour b) b.Enabled = en;
            else if (type.GetProperty("Enabled") is { CanWrite: true } prop) prop.SetValue(comp, en);
            else throw new SceneLoadException(file, path, $"{cd.TypeName}.enabled", "this component cannot be disabled");
        }
        foreach (var (name, value) in cd.Fields)
        {
            string field = $"{cd.TypeName}.{name}";
            var member = MemberAccess.Find(type, name) ?? throw new SceneLoadException(file, path, field,
                MemberAccess.IsRuntimeState(type, name) ? $"'{name}' is run-time state of {cd.TypeName}; files cannot set it" : $"{cd.TypeName} has no field '{name}'");
            var target = comp;
            ValueReader.Assign(value, member.Type, file, path, field, refBase, ctx.Deferred, ctx.SceneRoots, v => SetMember(member, target, v, file, path, field));
        }
    }

    // A setter that refuses its value is the file's fault: say where, like every other loader error.
    private static void SetMember(MemberAccess member, Component target, object? value, string file, string path, string field)
    {
        try { member.Set(target, value); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            string problem = inner.Message;
            // The setter's own parameter name means nothing to whoever wrote the file.
            if (inner is ArgumentException { ParamName: { } name } && problem.EndsWith($" (Parameter '{name}')", StringComparison.Ordinal))
                problem = problem[..^$" (Parameter '{name}')".Length];
            throw new SceneLoadException(file, path, field, problem);
        }
    }

    private static Component Create(Type type, GameObject go, string file, string path)
    {
        Component c;
        try { c = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw new SceneLoadException(file, path, "type", $"{type.Name} could not be created: {e.InnerException?.Message}"); }
        go.AttachComponent(c);
        return c;
    }
}
