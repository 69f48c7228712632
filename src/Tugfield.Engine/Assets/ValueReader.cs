/*
 * Converts JSON elements to values of a requested type and delivers them through a setter
 * callback. Assign is the hub: it settles null, object references, events and lists itself and
 * passes the rest to ReadPlain, whose record case, ReadRecord, calls Assign again for the members.
 * References and event targets are not delivered at once but added to the caller's deferred list,
 * which the caller must run after the whole object tree exists. Read is the variant for places
 * where nothing may be deferred. Malformed values are reported as a SceneLoadException that
 * extends the field name on the way down, as in 'items[2].speed'.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>Turns JSON values of scene files into field values of the field's type.</summary>
internal static class ValueReader
{
    /// <summary>Reads a value that holds no object reference.</summary>
    public static object? Read(JsonElement e, Type type, string file, string path, string field)
    {
        // With no deferred list, Assign either calls the setter before it returns or throws, so
        // the result is complete on the next line. JSON null for a plain value type throws too,
        // which is why callers can unbox the result directly.
        object? result = null;
        Assign(e, type, file, path, field, null, null, null, v => result = v);
        return result;
    }

    /// <summary>
    /// Converts <paramref name="e"/> to <paramref name="type"/> and hands it to <paramref name="set"/>;
    /// references to objects are handed over later, once the whole tree exists.
    /// </summary>
    public static void Assign(JsonElement e, Type type, string file, string path, string field, Transform? refBase,
        List<Action>? deferred, List<GameObject>? sceneRoots, Action<object?> set)
    {
        SceneLoadException Bad(string problem) => new(file, path, field, problem);

        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for classes and for nullable value types and is delivered at once,
            // even where a reference would be deferred.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Bad($"null is not a {Describe(type)}");
            set(null);
            return;
        }
        var under = Nullable.GetUnderlyingType(type);
        // From here on int? is treated as int; reflection accepts a boxed int for an int? member.
        if (under is not null) type = under;

        if (IsReferenceType(type))
        {
            // The shape of the reference is checked now, but a path that leads nowhere is noticed
            // only when the deferred action runs. Both "Door/Handle" and {"ref": "Door/Handle"}
            // are accepted.
            if (deferred is null) throw Bad("an object reference is not allowed here");
            string refPath = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString()!,
                JsonValueKind.Object when e.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String => r.GetString()!,
                _ => throw Bad("a reference is written {\"ref\": \"path/to/object\"}"),
            };
            deferred.Add(() => set(ResolveRef(refPath, type, refBase, sceneRoots!, file, path, field)));
            return;
        }
        if (type == typeof(SceneEvent))
        {
            // The event is handed over empty and filled through the same instance when the
            // deferred targets resolve. A single call may be written without the surrounding list.
            var ev = new SceneEvent();
            set(ev);
            if (deferred is null) throw Bad("an event binding is not allowed here");
            var calls = e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().ToList() : [e];
            foreach (var call in calls) ReadCall(call, ev, file, path, field, refBase, deferred, sceneRoots);
            return;
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (e.ValueKind != JsonValueKind.Array) throw Bad($"expected a list of {Describe(ElementType(type))}");
            var elem = ElementType(type);
            int n = e.GetArrayLength();
            IList list = type.IsArray ? Array.CreateInstance(elem, n) : (IList)Activator.CreateInstance(type)!;
            // Gives a List its full length up front, because items are stored by index and
            // references arrive later. Value types need a default instance, since null cannot be
            // added to a List<int>.
            if (!type.IsArray) for (int i = 0; i < n; i++) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
            int k = 0;
            foreach (var item in e.EnumerateArray())
            {
                // Each setter needs its own copy of the index. With k itself, the deferred setters
                // of a three-item list would all see 3, which is past the end.
                int index = k++;
                Assign(item, elem, file, path, $"{field}[{index}]", refBase, deferred, sceneRoots, v => list[index] = v);
            }
            set(list);
            return;
        }
        set(ReadPlain(e, type, file, path, field, refBase, deferred, sceneRoots));
    }

    /// <summary>
    /// Expects an array or a List&lt;T&gt;; callers check that first.
    /// </summary>
    private static Type ElementType(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    private static bool IsReferenceType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Tests exact types first and leaves records to the end, so vectors, colours and named assets
    /// get their short notations. A type or JSON kind that no branch accepts reaches the final
    /// error.
    /// </summary>
    private static object? ReadPlain(JsonElement e, Type type, string file, string path, string field, Transform? refBase, List<Action>? deferred, List<GameObject>? sceneRoots)
    {
        SceneLoadException Bad(string problem) => new(file, path, field, problem);
        try
        {
            if (type == typeof(float)) return e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Bad("expected a number");
            if (type == typeof(double)) return e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Bad("expected a number");
            // TryGetInt32 fails on fractions and on overflow, so 2.5 and 3000000000 are both
            // refused for an int; a long field takes the second.
            if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Bad("expected a whole number");
            if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw Bad("expected a whole number");
            if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Bad("expected true or false");
            if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Bad("expected text");
            if (type.IsEnum)
            {
                if (e.ValueKind != JsonValueKind.String) throw Bad($"expected one of {string.Join(", ", Enum.GetNames(type))}");
                var s = e.GetString()!;
                // The name must match exactly, case included. Checking it before Enum.Parse
                // matters because Parse would also accept numeric text such as "7".
                if (Enum.GetNames(type).Contains(s, StringComparer.Ordinal)) return Enum.Parse(type, s);
                throw Bad($"'{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
            }
            if (type == typeof(Vector2)) { var f = Floats(e, 2, 2, Bad); return new Vector2(f[0], f[1]); }
            // Two numbers are enough: [1, 2] becomes (1, 2, 0).
            if (type == typeof(Vector3)) { var f = Floats(e, 2, 3, Bad); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
            if (type == typeof(Vector4)) { var f = Floats(e, 4, 4, Bad); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Quaternion))
            {
                var f = Floats(e, 3, 4, Bad);
                // Three numbers go through Rotations.Euler. Four are x, y, z, w and are scaled to
                // unit length, so [0, 0, 0, 2] becomes (0, 0, 0, 1).
                return f.Length == 3 ? Rotations.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
            if (type == typeof(Color))
            {
                if (e.ValueKind == JsonValueKind.String)
                    return Color.TryParse(e.GetString()!, out var c) ? c : throw Bad("a colour is written \"#rrggbb\" or \"#rrggbbaa\"");
                var f = Floats(e, 3, 4, Bad);
                // Without a fourth number alpha is 1.
                return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            }
            if (type == typeof(Prefab))
            {
                if (e.ValueKind != JsonValueKind.String) throw Bad("expected a template name");
                return AssetDatabase.TryGetPrefab(e.GetString()!, out var p, out var err) ? p : throw Bad(err);
            }
            // Types with a registered resolver are written by name, and a null result means that
            // name is unknown.
            if (AssetDatabase.HasResolver(type))
            {
                if (e.ValueKind != JsonValueKind.String) throw Bad($"expected the name of a {Describe(type)}");
                var name = e.GetString()!;
                return AssetDatabase.Resolve(type, name) ?? throw Bad($"no {Describe(type)} named '{name}'");
            }
            // Excluding the System namespace keeps types such as DateTime from being filled member
            // by member.
            if (e.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsPrimitive && type.Namespace != "System")
                return ReadRecord(e, type, file, path, field, refBase, deferred, sceneRoots);
        }
        catch (FormatException ex) { throw Bad(ex.Message); }
        throw Bad($"cannot read a {Describe(type)} from {e.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Starts from the parameterless constructor's values and changes only the members present in
    /// the JSON; if a name occurs twice, the later value wins.
    /// </summary>
    private static object ReadRecord(JsonElement e, Type type, string file, string path, string field, Transform? refBase, List<Action>? deferred, List<GameObject>? sceneRoots)
    {
        object obj = Activator.CreateInstance(type) ?? throw new SceneLoadException(file, path, field, $"{type.Name} cannot be created");
        bool isStruct = type.IsValueType;
        foreach (var p in e.EnumerateObject())
        {
            var member = MemberAccess.Find(type, p.Name) ?? throw new SceneLoadException(file, path, $"{field}.{p.Name}", $"{type.Name} has no field '{p.Name}'");
            // A struct is filled inside its box and copied out when the setter stores it. A
            // reference resolved later would reach only the box, so it is refused here; a class
            // instance is shared and sees late writes.
            if (isStruct && IsReferenceType(member.Type)) throw new SceneLoadException(file, path, $"{field}.{p.Name}", "references inside value records are not supported");
            Assign(p.Value, member.Type, file, path, $"{field}.{p.Name}", refBase, deferred, sceneRoots, v => member.Set(obj, v));
        }
        return obj;
    }

    /// <summary>
    /// Takes the caller's error factory so that the message names the caller's field. With limits 2
    /// and 3, a list of four gives "expected 2 to 3 numbers, found 4".
    /// </summary>
    private static float[] Floats(JsonElement e, int min, int max, Func<string, SceneLoadException> bad)
    {
        if (e.ValueKind != JsonValueKind.Array) throw bad($"expected a list of {min}{(max > min ? $" to {max}" : "")} numbers");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw bad($"expected {min}{(max > min ? $" to {max}" : "")} numbers, found {n}");
        var f = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw bad("expected numbers");
            f[i++] = x.GetSingle();
        }
        return f;
    }

    /// <summary>
    /// Runs from the deferred list, when the tree is complete. With a refBase the path is relative
    /// to it, and "." or an empty path is the base itself.
    /// </summary>
    private static object ResolveRef(string refPath, Type type, Transform? refBase, List<GameObject> sceneRoots, string file, string path, string field)
    {
        GameObject? go = null;
        if (refBase is not null)
        {
            var t = refPath is "." or "" ? refBase : refBase.Find(refPath);
            go = t?.GameObject;
        }
        else
        {
            // Only the first slash splits: 'Canvas/Menu/Play' gives root 'Canvas' and the rest
            // 'Menu/Play'.
            var parts = refPath.Split('/', 2);
            foreach (var root in sceneRoots)
            {
                if (root.Name != parts[0]) continue;
                go = parts.Length == 1 ? root : root.Transform.Find(parts[1])?.GameObject;
                // Roots may share a name, so the search goes on until one of them contains the
                // rest of the path.
                if (go is not null) break;
            }
        }
        if (go is null) throw new SceneLoadException(file, path, field, $"no object at '{refPath}'");
        if (type == typeof(GameObject)) return go;
        // A plain Transform does not satisfy a RectTransform field, hence the instance check.
        if (type == typeof(Transform) || type == typeof(RectTransform))
            return type.IsInstanceOfType(go.Transform) ? go.Transform : throw new SceneLoadException(file, path, field, $"'{refPath}' has no {type.Name}");
        return go.GetComponent(type) ?? throw new SceneLoadException(file, path, field, $"'{refPath}' has no {type.Name} component");
    }

    /// <summary>
    /// Checks the keys, the method and the argument at load time; only the target waits for the
    /// tree. Calls join the event when their targets resolve, in the order listed.
    /// </summary>
    private static void ReadCall(JsonElement call, SceneEvent ev, string file, string path, string field, Transform? refBase, List<Action> deferred, List<GameObject>? sceneRoots)
    {
        SceneLoadException Bad(string problem) => new(file, path, field, problem);
        if (call.ValueKind != JsonValueKind.Object || !call.TryGetProperty("target", out var target) || !call.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String)
            throw Bad("a call is written {\"target\": {\"ref\": \"path\"}, \"method\": \"Type.Method\"}");
        foreach (var p in call.EnumerateObject())
            if (p.Name is not ("target" or "method" or "arg")) throw Bad($"unknown key '{p.Name}' of a call");
        var m = method.GetString()!;
        // Splitting at the last dot lets a type name contain dots: 'A.B.Run' is method 'Run' of
        // 'A.B'. A missing or leading dot is refused.
        int dot = m.LastIndexOf('.');
        if (dot <= 0) throw Bad($"'{m}' must be written Type.Method");
        string typeName = m[..dot], methodName = m[(dot + 1)..];
        // GameObject is not a component, so it is named here instead of being looked up in
        // ComponentTypes.
        Type compType = typeName == "GameObject" ? typeof(GameObject) : ComponentTypes.Find(typeName, out var err) ?? throw Bad(err);
        bool hasArg = call.TryGetProperty("arg", out var argElement);
        var mi = FindCallable(compType, methodName, hasArg) ?? throw Bad($"{typeName} has no operation '{methodName}' taking {(hasArg ? "one argument" : "no arguments")}");
        // Converted once, so each raising of the event passes the same value.
        object? arg = hasArg ? Read(argElement, mi.GetParameters()[0].ParameterType, file, path, field + ".arg") : null;
        Assign(target, compType, file, path, field + ".target", refBase, deferred, sceneRoots, t =>
        {
            var recv = t!;
            // A call without argument becomes a direct delegate. One with an argument goes through
            // reflection, which wraps an exception thrown by the method in a
            // TargetInvocationException.
            ev.AddPersistent(hasArg ? () => mi.Invoke(recv, [arg]) : (Action)mi.CreateDelegate(typeof(Action), recv));
        });
    }

    /// <summary>
    /// Accepts public, non-generic instance methods that return void and take nothing, or one
    /// primitive, string or enum. GetMethods also returns property accessors, so 'set_Enabled' with
    /// a bool argument matches.
    /// </summary>
    private static MethodInfo? FindCallable(Type type, string name, bool oneArg)
    {
        foreach (var mi in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (mi.Name != name || mi.ReturnType != typeof(void) || mi.IsGenericMethod) continue;
            var ps = mi.GetParameters();
            if (!oneArg && ps.Length == 0) return mi;
            if (oneArg && ps.Length == 1 && (ps[0].ParameterType.IsPrimitive || ps[0].ParameterType == typeof(string) || ps[0].ParameterType.IsEnum)) return mi;
        }
        return null;
    }

    /// <summary>
    /// Wording for error messages only; types not listed appear under their own name.
    /// </summary>
    private static string Describe(Type t) => t.Name switch
    {
        "Single" => "number",
        "Int32" => "whole number",
        "Boolean" => "true/false value",
        "String" => "text",
        _ => t.Name,
    };
}
