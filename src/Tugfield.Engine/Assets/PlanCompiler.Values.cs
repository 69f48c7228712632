/*
 * Checks the JSON nodes of field values against the .NET types they must fill and turns them into
 * plans. Value is the centre: it settles null first, then sends the node by its ValueKind to a
 * reader for references, events, lists, records or plain values, and lists and records call it
 * again for their parts. A null plan from it means the fault is already in _errors; lists, records
 * and events then read on, so one pass reports several faults. References are not looked up on the
 * way but gather in _refs, each with the refBase handed down by the caller.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Tugfield.Engine;

// Field values: every value is read and checked once, when the plan is made.
internal sealed partial class PlanCompiler
{
    /// <summary>
    /// Passed as refBase where references and event bindings are refused. Lists and records hand it
    /// down unchanged, so the ban reaches nested values too.
    /// </summary>
    private const int NoReferences = -2;

    /// <summary>A value that holds no reference (positions, event arguments); null after an error.</summary>
    private object? Constant(JsonTreeNode e, Type type, Site site) =>
        Value(e, type, site, NoReferences) is ConstantPlan c ? c.Value : null;

    /// <summary>
    /// Null from here means an error was recorded, while a null written in the file comes back as a
    /// ConstantPlan holding null; callers must keep the two apart.
    /// </summary>
    private ValuePlan? Value(JsonTreeNode e, Type type, Site site, int refBase)
    {
        if (e.Kind == JsonKind.Null)
        {
            // Null suits classes and nullable value types: for float? it gives a null constant,
            // for float the error "null is not a number". As this comes before the switch, a null
            // reference or list never reaches its own reader.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) return Bad(site, e, $"null is not a {Describe(type)}");
            return new ConstantPlan(null);
        }
        // An int? is read as an int. Boxing either gives the same boxed int, so the constant still
        // fits the nullable member.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (ValueKinds.Of(type))
        {
            case ValueKind.ObjectReference: return Reference(e, type, site, refBase);
            case ValueKind.Event: return Event(e, site, refBase);
            case ValueKind.List:
            {
                var elem = ValueKinds.ElementType(type);
                if (e.Kind != JsonKind.Array) return Bad(site, e, $"expected a list of {Describe(elem)}, got {e.Show()}");
                var items = new ValuePlan?[e.Items.Count];
                // A bad item leaves a null slot and the loop goes on, so the later items are
                // checked as well. The "[i]" suffix makes the error name the item.
                for (int i = 0; i < items.Length; i++) items[i] = Value(e.Items[i], elem, site.Sub($"[{i}]"), refBase);
                return new ListPlan(type, elem, items, _compiled);
            }
            case ValueKind.Record: return Record(e, type, site, refBase);
            case ValueKind.Unsupported: return Bad(site, e, $"a file cannot set a {Describe(type)}");
            default: return Plain(e, type, site) is { } v ? new ConstantPlan(v) : null;
        }
    }

    /// <summary>
    /// Records the error and returns null in one expression. Readers with a narrower return type
    /// cast the result, which is harmless because it is null.
    /// </summary>
    private ValuePlan? Bad(Site site, JsonTreeNode? at, string message)
    {
        _errors.Add(site, at, message);
        return null;
    }

    /// <summary>
    /// Accepts "Field/Crate" or {"ref": "Field/Crate"}; an object with a second key is refused.
    /// Whether the path leads to an object of the right type is not checked here.
    /// </summary>
    private RefPlan? Reference(JsonTreeNode e, Type type, Site site, int refBase)
    {
        if (refBase == NoReferences) return (RefPlan?)Bad(site, e, "an object reference is not allowed here");
        string? path = e.Kind switch
        {
            JsonKind.String => e.Text,
            JsonKind.Object when e.Properties.Count == 1 && e["ref"] is { Kind: JsonKind.String } r => r.Text,
            _ => null,
        };
        if (path is null) return (RefPlan?)Bad(site, e, $"a reference is written {{\"ref\": \"path/to/object\"}}, got {e.Show()}");
        var plan = new RefPlan(type, path, site, e);
        // The entry is made at once and stays even if a later part of the surrounding value fails.
        _refs.Add((plan, refBase));
        return plan;
    }

    private EventPlan? Event(JsonTreeNode e, Site site, int refBase)
    {
        if (refBase == NoReferences) return (EventPlan?)Bad(site, e, "an event binding is not allowed here");
        var calls = new List<CallPlan>();
        // A single call may stand without its list. A node of the wrong kind, such as a number, is
        // wrapped the same way and gets its error from Call.
        foreach (var call in e.Kind == JsonKind.Array ? e.Items : [e])
            if (Call(call, site, refBase) is { } c) calls.Add(c);
        return new EventPlan([.. calls]);
    }

    private static readonly string[] s_callKeys = ["target", "method", "arg"];

    /// <summary>
    /// Checks the call from the outside in: shape, keys, type, method, argument, target. The first
    /// fault ends it, since each step needs the result of an earlier one or would only add noise.
    /// </summary>
    private CallPlan? Call(JsonTreeNode call, Site site, int refBase)
    {
        if (call.Kind != JsonKind.Object || call["target"] is not { } target || call["method"] is not { Kind: JsonKind.String } method)
        {
            _errors.Add(site, call, $"a call is written {{\"target\": {{\"ref\": \"path\"}}, \"method\": \"Type.Method\"}}, got {call.Show()}");
            return null;
        }
        foreach (var p in call.Properties)
            if (Array.IndexOf(s_callKeys, p.Name) < 0)
            {
                _errors.Add(site, p.Key, $"unknown key '{p.Name}' of a call{Suggest.Hint(p.Name, s_callKeys)}");
                return null;
            }
        var m = method.Text!;
        // Splitting at the last dot lets the type name hold dots: "A.B.Open" gives "A.B" and
        // "Open". "Open" (-1) and ".Open" (0) are refused.
        int dot = m.LastIndexOf('.');
        if (dot <= 0) { _errors.Add(site, method, $"'{m}' must be written Type.Method"); return null; }
        string typeName = m[..dot], methodName = m[(dot + 1)..];
        string err = "";
        // GameObject is named directly instead of being looked up through ComponentTypes.
        Type? compType = typeName == "GameObject" ? typeof(GameObject) : ComponentTypes.Find(typeName, out err);
        if (compType is null) { _errors.Add(site, method, err); return null; }
        var arg = call["arg"];
        // The presence of the key decides, not its value: "arg": null still asks for a
        // one-argument method.
        var mi = FindCallable(compType, methodName, arg is not null);
        if (mi is null)
        {
            var names = compType.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(x => x.ReturnType == typeof(void)).Select(x => x.Name);
            _errors.Add(site, method, $"{typeName} has no operation '{methodName}' taking {(arg is not null ? "one argument" : "no arguments")}{Suggest.Hint(methodName, names)}");
            return null;
        }
        object? argValue = null;
        if (arg is not null)
        {
            var parameter = mi.GetParameters()[0].ParameterType;
            if (Value(arg, parameter, site.Sub(".arg"), NoReferences) is not ConstantPlan c) return null;
            argValue = c.Value;
        }
        // Read last, so a call refused for its method or argument leaves no entry in _refs.
        if (Reference(target, compType, site.Sub(".target"), refBase) is not { } receiver) return null;
        // The final flag tells a call without an argument from one whose string argument is null;
        // argValue is null in both.
        return new CallPlan(receiver, mi, argValue, arg is not null);
    }

    /// <summary>
    /// Matches public void methods, inherited ones included, by exact name and parameter count.
    /// Optional parameters count as parameters, so a method with one default value is not found for
    /// a call without "arg".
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
    /// Fields the file leaves out get no entry in the plan. A bad field is reported and skipped,
    /// and the others are still checked.
    /// </summary>
    private RecordPlan? Record(JsonTreeNode e, Type type, Site site, int refBase)
    {
        if (e.Kind != JsonKind.Object) return (RecordPlan?)Bad(site, e, $"expected a {Describe(type)} written as an object of its fields, got {e.Show()}");
        // Structs can be created without a declared constructor; a class needs a public
        // parameterless one.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null) return (RecordPlan?)Bad(site, e, $"{type.Name} cannot be created");
        var fields = new List<(Action<object, object?>, ValuePlan, Site, JsonTreeNode)>();
        foreach (var p in e.Properties)
        {
            var at = site.Sub("." + p.Name);
            var member = MemberAccess.Find(type, p.Name);
            if (member is null)
            {
                _errors.Add(at, p.Key, $"{type.Name} has no field '{p.Name}'{Suggest.Hint(p.Name, MemberAccess.Names(type))}");
                continue;
            }
            // Applies to structs alone; a class record may hold references and events. It runs
            // before Value, so even a null for such a member is refused.
            if (type.IsValueType && ValueKinds.Of(member.Type) is ValueKind.ObjectReference or ValueKind.Event)
            {
                _errors.Add(at, p.Value, "references inside value records are not supported");
                continue;
            }
            NoteObjectPath(member, p.Value, at);
            if (Value(p.Value, member.Type, at, refBase) is { } v) fields.Add((member.Setter(_compiled), v, at, p.Value));
        }
        return new RecordPlan(type, [.. fields], _compiled);
    }

    /// <summary>
    /// Returns the boxed value, or null once an error is recorded. Built-in types are tested before
    /// asset resolvers, so they win if both could apply.
    /// </summary>
    private object? Plain(JsonTreeNode e, Type type, Site site)
    {
        if (type == typeof(float)) return Float(e, site);
        if (type == typeof(double))
        {
            if (e.Kind != JsonKind.Number) return Bad(site, e, $"expected a number, got {e.Show()}");
            // A number such as 1e999 parses to infinity instead of failing, hence the finite
            // check.
            return e.TryGetDouble(out double d) && double.IsFinite(d) ? d : Bad(site, e, $"{e.Text} is out of range for a number");
        }
        if (type == typeof(int) || type == typeof(long)) return Whole(e, type, site);
        if (type == typeof(bool)) return e.IsBoolean ? (e.Kind == JsonKind.True ? Factories.True : Factories.False) : Bad(site, e, $"expected true or false, got {e.Show()}");
        if (type == typeof(string)) return e.Kind == JsonKind.String ? e.Text : Bad(site, e, $"expected text, got {e.Show()}");
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (e.Kind != JsonKind.String) return Bad(site, e, $"expected one of {string.Join(", ", names)}, got {e.Show()}");
            // The exact name is required first because Enum.Parse alone would also take digits
            // like "3" and comma-separated names.
            if (Array.IndexOf(names, e.Text) >= 0) return Enum.Parse(type, e.Text!);
            return Bad(site, e, $"'{e.Text}' is not one of {string.Join(", ", names)}{Suggest.Hint(e.Text!, names)}");
        }
        if (type == typeof(Vector2)) return Floats(e, 2, 2, site, "[x, y]") is { } f2 ? new Vector2(f2[0], f2[1]) : null;
        if (type == typeof(Vector3)) return Floats(e, 3, 3, site, "[x, y, z]") is { } f3 ? new Vector3(f3[0], f3[1], f3[2]) : null;
        if (type == typeof(Vector4)) return Floats(e, 4, 4, site, "[x, y, z, w]") is { } f4 ? new Vector4(f4[0], f4[1], f4[2], f4[3]) : null;
        if (type == typeof(Quaternion))
        {
            // Caught before Floats so that someone who writes a quaternion learns that angles are
            // wanted, not just that the count is wrong.
            if (e.Kind == JsonKind.Array && e.Items.Count == 4)
                return Bad(site, e, $"a rotation is three Euler angles in degrees [x, y, z], got 4 numbers: {e.Show()}");
            return Floats(e, 3, 3, site, "of Euler angles in degrees [x, y, z]") is { } r ? Rotations.Euler(r[0], r[1], r[2]) : null;
        }
        if (type == typeof(Color))
        {
            if (e.Kind == JsonKind.String)
                return Color.TryParse(e.Text!, out var c) ? c : Bad(site, e, $"a colour is written \"#rrggbb\" or \"#rrggbbaa\", got {e.Show()}");
            return Floats(e, 3, 4, site, "[r, g, b] or [r, g, b, a]") is { } f ? new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f) : null;
        }
        if (type == typeof(Prefab))
        {
            if (e.Kind != JsonKind.String) return Bad(site, e, $"expected a template name, got {e.Show()}");
            return (object?)AssetDatabase.TemplateForField(e.Text!, _errors, out var problem) ?? Bad(site, e, problem);
        }
        if (AssetDatabase.HasResolver(type))
        {
            if (e.Kind != JsonKind.String) return Bad(site, e, $"expected the name of a {Describe(type)}, got {e.Show()}");
            object? asset;
            try { asset = AssetDatabase.Resolve(type, e.Text!); }
            catch (SceneLoadException ex)
            {
                // The asset's own errors keep their positions in its file; the one added next
                // marks the value that asked for it.
                _errors.AddRange(ex.Errors);
                return Bad(site, e, $"the {Describe(type)} '{e.Text}' does not load");
            }
            return asset ?? Bad(site, e, $"no {Describe(type)} named '{e.Text}'{Suggest.Hint(e.Text!, AssetDatabase.NamesOf(type))}");
        }
        return Bad(site, e, $"cannot read a {Describe(type)} from {e.Show()}");
    }

    private object? Float(JsonTreeNode e, Site site)
    {
        if (e.Kind != JsonKind.Number) return Bad(site, e, $"expected a number, got {e.Show()}");
        if (!float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            return Bad(site, e, $"{e.Text} is out of range for a number (at most ±3.4e38)");
        return f;
    }

    /// <summary>
    /// Takes 12, 12.0 and 1e3. 12.5 is "expected a whole number", while 3000000000 for an int is
    /// whole but out of range.
    /// </summary>
    private object? Whole(JsonTreeNode e, Type type, Site site)
    {
        if (e.Kind == JsonKind.Number)
        {
            if (type == typeof(int) && int.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
            // Parsing the text directly keeps large values exact: a double cannot hold
            // 9007199254740993.
            if (type == typeof(long) && long.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)) return l;
            if (e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d)
            {
                // 12.0 and 1e3 are whole numbers too.
                if (type == typeof(int) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
                // long.MaxValue rounds up to 2^63 as a double, which no longer fits a long, so the
                // upper bound is strict.
                if (type == typeof(long) && d >= long.MinValue && d < 9.2233720368547758e18) return (long)d;
                return Bad(site, e, type == typeof(int) ? $"{e.Text} is out of range for a whole number (-2147483648 to 2147483647)" : $"{e.Text} is out of range for a whole number");
            }
            if (e.TryGetDouble(out d) && !double.IsFinite(d)) return Bad(site, e, $"{e.Text} is out of range for a whole number");
        }
        return Bad(site, e, $"expected a whole number, got {e.Show()}");
    }

    /// <summary>
    /// Returns as many floats as were written, between min and max, so a colour's caller must look
    /// at the length. Unlike a list value, it stops at the first bad number.
    /// </summary>
    private float[]? Floats(JsonTreeNode e, int min, int max, Site site, string form)
    {
        string count = max > min ? $"{min} or {max}" : $"{min}";
        if (e.Kind != JsonKind.Array) { _errors.Add(site, e, $"expected a list of {count} numbers {form}, got {e.Show()}"); return null; }
        int n = e.Items.Count;
        if (n < min || n > max) { _errors.Add(site, e, $"expected {count} numbers {form}, got {n}: {e.Show()}"); return null; }
        var f = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (Float(e.Items[i], site) is not float x) return null;
            f[i] = x;
        }
        return f;
    }

    /// <summary>
    /// Words for error messages, picked by the runtime name: float is "Single" and becomes
    /// "number". Other types show their own name.
    /// </summary>
    private static string Describe(Type t) => t.Name switch
    {
        "Single" or "Double" => "number",
        "Int32" or "Int64" => "whole number",
        "Boolean" => "true/false value",
        "String" => "text",
        _ => t.Name,
    };
}
