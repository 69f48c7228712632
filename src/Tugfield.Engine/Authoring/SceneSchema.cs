/*
 * Builds the schema as a tree of JSON nodes and writes it as indented text with "\n" line ends.
 * Build first adds the fixed definitions (files, objects, references, calls, vectors), then one
 * definition per component type, and last the value records those components use. Definitions
 * point at each other by name through Ref, so one may be referred to before it exists. The nested
 * Builder shares the definitions object with Build: it turns fields into schemas, queues each
 * record type it meets, and its Flush must run after the last component so that those references
 * have a target. Kinds come from ValueKinds, and fields and defaults from Bindables.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tugfield.Engine;

/// <summary>
/// A JSON Schema (draft 2020-12) of scene and template files, made from the component types the
/// program knows, so that an editor completes types and fields and flags unknown ones as one types.
/// </summary>
public static class SceneSchema
{
    /// <summary>The file name the schema ships under, in the assets folder.</summary>
    public const string FileName = "scene.schema.json";

    private static readonly JsonSerializerOptions s_write = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The schema text for the component types of <paramref name="assemblies"/>.</summary>
    public static string Write(IEnumerable<Assembly> assemblies) => Build(Bindables.Components(assemblies)).ToJsonString(s_write).Replace("\r\n", "\n") + "\n";

    /// <summary>The schema for these component types.</summary>
    public static JsonObject Build(IReadOnlyList<BindableType> components)
    {
        // This same object is handed to the builder, which adds the record definitions to it
        // during Flush.
        var defs = new JsonObject();
        var builder = new Builder(defs);
        defs["sceneFile"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "A scene: its root objects in order.",
            ["properties"] = new JsonObject
            {
                ["$schema"] = Text("The schema this file follows (editors read it; the game does not)."),
                ["comment"] = Text("A note for whoever edits the file; the game ignores it."),
                ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
            },
            ["required"] = new JsonArray("objects"),
            ["additionalProperties"] = false,
        };
        // The three forms differ in two ways. Only a file's root may carry "$schema", and an
        // override needs neither name nor prefab, because its key in "overrides" already says
        // which child it changes.
        defs["templateFile"] = Object(builder, root: true, needsName: true);
        defs["object"] = Object(builder, root: false, needsName: true);
        defs["override"] = Object(builder, root: false, needsName: false);
        // Both spellings are accepted: "Door/Handle" and {"ref": "Door/Handle"}.
        defs["reference"] = new JsonObject
        {
            ["description"] = "An object by path from the scene's roots (inside a template: from the template root, \".\" being the root itself); a field of a component type takes that component of the object.",
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "string" },
                new JsonObject
                {
                    ["type"] = "object",
                    ["properties"] = new JsonObject { ["ref"] = new JsonObject { ["type"] = "string" } },
                    ["required"] = new JsonArray("ref"),
                    ["additionalProperties"] = false,
                }),
        };
        // The pattern asks for two identifiers with one dot between them: "Door.Open" passes,
        // while "Open" and "Game.Door.Open" do not. "arg" carries no type, since it depends on the
        // method named.
        defs["call"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "A call made when the event is raised: an operation of a component on the target object.",
            ["properties"] = new JsonObject
            {
                ["target"] = Ref("reference"),
                ["method"] = new JsonObject { ["type"] = "string", ["pattern"] = @"^[A-Za-z_][A-Za-z0-9_]*\.[A-Za-z_][A-Za-z0-9_]*$", ["description"] = "Type.Method" },
                ["arg"] = new JsonObject { ["description"] = "The one argument of the operation, if it takes one." },
            },
            ["required"] = new JsonArray("target", "method"),
            ["additionalProperties"] = false,
        };
        // A single call may stand without brackets; an empty array passes as well.
        defs["event"] = new JsonObject { ["anyOf"] = new JsonArray(Ref("call"), new JsonObject { ["type"] = "array", ["items"] = Ref("call") }) };
        defs["vector2"] = Numbers(2, 2);
        // Two or three numbers pass, so [1, 2] is accepted where [x, y, z] is described; [1] is
        // not.
        defs["vector3"] = Numbers(2, 3);
        defs["vector4"] = Numbers(4, 4);
        defs["rotation"] = Numbers(3, 4, "Euler angles in degrees [x, y, z], or a quaternion [x, y, z, w].");
        // The text form takes exactly six or eight hex digits after the #, so a short form such as
        // "#abc" is flagged. The array form takes three or four numbers.
        defs["color"] = new JsonObject
        {
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$" },
                Numbers(3, 4)),
            ["description"] = "\"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] from 0 to 1.",
        };
        defs["rect"] = Rect();

        // True when some component has a settable field that is itself called "type". That key
        // then belongs to the field, and such a component is named by "$type" instead.
        bool dollarType = components.Any(c => c.Fields.Any(f => f.Name == "type"));
        var names = new JsonArray([.. components.Select(c => (JsonNode)JsonValue.Create(c.Name))]);
        var branches = new JsonArray();
        foreach (var c in components)
        {
            // Builder.Component makes the same choice of key. The two must agree, or the branch
            // would select a definition that rejects the key it was selected by.
            string key = c.Fields.Any(f => f.Name == "type") ? "$type" : "type";
            // "required" is needed in the condition: "properties" alone also holds when the key is
            // absent, and then the branch of a component would apply to an entry that never named
            // it.
            branches.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { [key] = new JsonObject { ["const"] = c.Name } }, ["required"] = new JsonArray(key) },
                ["then"] = Ref(c.Name),
            });
        }
        // Unknown fields are not refused here but in the definition a branch leads to.
        // "additionalProperties" sees only the properties listed beside it, so setting it to false
        // at this level would reject the components' own fields.
        var component = new JsonObject { ["type"] = "object" };
        if (dollarType)
        {
            // "type" is left open here because it may hold a field's value: if Door had a field
            // "type", {"$type": "Door", "type": 5} must get past this point and be judged by
            // Door's definition. Without "$type", the second alternative requires "type" to be a
            // component name. The list of names is cloned because a JSON node can have only one
            // parent and it is used twice.
            component["properties"] = new JsonObject { ["type"] = new JsonObject(), ["$type"] = new JsonObject { ["enum"] = names.DeepClone() } };
            component["anyOf"] = new JsonArray(
                new JsonObject { ["required"] = new JsonArray("$type") },
                new JsonObject { ["required"] = new JsonArray("type"), ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = names } } });
        }
        else
        {
            component["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = names, ["description"] = "The component type." } };
            component["required"] = new JsonArray("type");
        }
        // An if/then whose condition fails counts as passed, so the branches can be joined with
        // allOf and only a matching one has an effect.
        component["allOf"] = branches;
        defs["component"] = component;

        foreach (var c in components) defs[c.Name] = builder.Component(c);
        // Must follow the loop above, which is what fills the queue of records.
        builder.Flush();

        // The presence of "objects" decides which form the file is checked against, so an editor
        // reports problems for that form alone. Anything else, an empty object included, is
        // checked as a template.
        return new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Tugfield scene or template file",
            ["description"] = "A scene file holds {\"objects\": [...]}; a template file holds one object. Generated by `tugfield --schema` from the component types the game knows.",
            ["if"] = new JsonObject { ["type"] = "object", ["required"] = new JsonArray("objects") },
            ["then"] = Ref("sceneFile"),
            ["else"] = Ref("templateFile"),
            ["$defs"] = defs,
        };
    }

    /// <summary>
    /// Makes a new node on each call, since a node that already sits in the tree cannot be added at
    /// a second place.
    /// </summary>
    private static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    private static JsonObject Text(string description) => new() { ["type"] = "string", ["description"] = description };

    private static JsonObject Numbers(int min, int max, string? description = null)
    {
        var o = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = min, ["maxItems"] = max };
        if (description is not null) o["description"] = description;
        return o;
    }

    /// <summary>
    /// Unknown keys are refused, so a key the loader learns to read must be added here too, or
    /// editors will flag it.
    /// </summary>
    private static JsonObject Object(Builder builder, bool root, bool needsName)
    {
        var props = new JsonObject();
        if (root) props["$schema"] = Text("The schema this file follows (editors read it; the game does not).");
        props["name"] = Text("The object's name; paths of references use it.");
        props["prefab"] = Text("Builds this object from the template of that name (assets/prefabs/NAME.prefab.json); the other keys change the copy.");
        props["comment"] = Text("A note for whoever edits the file; the game ignores it.");
        props["tag"] = Text("A tag from the project's tag list.");
        props["layer"] = new JsonObject
        {
            ["description"] = "A layer name from the project's layer table, or its number.",
            ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "string" }, new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 31 }),
        };
        props["active"] = new JsonObject { ["type"] = "boolean", ["description"] = "False builds the object switched off." };
        props["position"] = Described(Ref("vector3"), "Local position [x, y, z] in metres (y up, blue end toward -z).");
        props["rotation"] = Described(Ref("rotation"), "Local rotation.");
        props["scale"] = Described(Ref("vector3"), "Local scale [x, y, z].");
        props["rect"] = Ref("rect");
        props["components"] = new JsonObject { ["type"] = "array", ["items"] = Ref("component") };
        props["children"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") };
        // The keys are paths chosen by the author of the file, so they cannot be listed; instead
        // the value under any key is checked as an override.
        props["overrides"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "Changes to children of the template, by their path inside it.",
            ["additionalProperties"] = Ref("override"),
        };
        var o = new JsonObject { ["type"] = "object", ["properties"] = props, ["additionalProperties"] = false };
        // At least one of the two is required, and both together pass: a template copy may be
        // given its own name.
        if (needsName) o["anyOf"] = new JsonArray(new JsonObject { ["required"] = new JsonArray("name") }, new JsonObject { ["required"] = new JsonArray("prefab") });
        _ = builder;
        return o;
    }

    /// <summary>
    /// Changes the node it is given and returns that same node, so pass a fresh one, as the callers
    /// do with Ref.
    /// </summary>
    private static JsonObject Described(JsonObject schema, string description)
    {
        schema["description"] = description;
        return schema;
    }

    /// <summary>
    /// No key is required, which is what lets {} pass. Each value is a vector2, so exactly two
    /// numbers.
    /// </summary>
    private static JsonObject Rect()
    {
        var props = new JsonObject();
        foreach (var (key, text) in new[]
        {
            ("anchorMin", "Lower-left anchor as fractions of the parent's rectangle."),
            ("anchorMax", "Upper-right anchor as fractions of the parent's rectangle."),
            ("anchor", "Sets both anchors."),
            ("pivot", "The point of the own rectangle that is placed, scaled and turned about."),
            ("anchoredPosition", "From the anchor point to the pivot, in canvas units."),
            ("position", "Same as anchoredPosition."),
            ("sizeDelta", "The size beyond the stretch of the anchors, in canvas units."),
            ("size", "Same as sizeDelta."),
        })
            props[key] = Described(Ref("vector2"), text);
        return new JsonObject
        {
            ["type"] = "object",
            ["description"] = "Makes the object an interface rectangle; {} takes the defaults.",
            ["properties"] = props,
            ["additionalProperties"] = false,
        };
    }

    /// <summary>Field schemas by kind; value records go to the definitions once each.</summary>
    private sealed class Builder(JsonObject defs)
    {
        /// <summary>
        /// The definition name given to each record type met so far. It also marks the type as
        /// queued, so it is described once however many fields use it.
        /// </summary>
        private readonly Dictionary<Type, string> _records = [];
        /// <summary>
        /// Record types that have been referred to but not yet described.
        /// </summary>
        private readonly Queue<Type> _pending = new();

        public JsonObject Component(BindableType c)
        {
            var props = new JsonObject();
            string key = c.Fields.Any(f => f.Name == "type") ? "$type" : "type";
            props[key] = new JsonObject { ["const"] = c.Name };
            // Since other keys are refused below, "enabled" is offered only where there is
            // something to switch: a Behaviour, or a type with a public writable Enabled property.
            if (typeof(Behaviour).IsAssignableFrom(c.Type) || c.Type.GetProperty("Enabled") is { CanWrite: true })
                props["enabled"] = new JsonObject { ["type"] = "boolean", ["description"] = "False builds the component switched off." };
            // With "$type" as the key above, a field called "type" gets its own schema here and
            // does not overwrite the component's name.
            foreach (var f in c.Fields) props[f.Name] = Field(f);
            var o = new JsonObject();
            if (c.Description is not null) o["description"] = c.Description;
            o["type"] = "object";
            o["properties"] = props;
            o["additionalProperties"] = false;
            return o;
        }

        public void Flush()
        {
            // Describing a record can queue more: if A has a field of record type B, handling A
            // adds B, and the loop goes on until no new type turns up.
            while (_pending.TryDequeue(out var t))
            {
                var d = Bindables.Describe(t);
                var props = new JsonObject();
                foreach (var f in d.Fields) props[f.Name] = Field(f);
                var o = new JsonObject();
                if (d.Description is not null) o["description"] = d.Description;
                o["type"] = "object";
                o["properties"] = props;
                o["additionalProperties"] = false;
                // Stored under the name Kind already used in its references, so those now resolve.
                defs[_records[t]] = o;
            }
        }

        /// <summary>
        /// The field's doc comment replaces a general description set by Kind, such as the one for
        /// templates. Description and default may sit beside a "$ref", which this draft of JSON
        /// Schema allows. When DefaultOf returns null, no default is written.
        /// </summary>
        private JsonObject Field(BindableField f)
        {
            var s = Kind(f.Type);
            if (f.Description is not null) s["description"] = f.Description;
            if (DefaultOf(f.Type, f.Default) is { } d) s["default"] = d;
            return s;
        }

        // The loader's own classification decides the kind, so the schema reads values as it does.
        public JsonObject Kind(Type type)
        {
            // Optional types share the schema of the type they wrap, so float? is a number, and a
            // nullable record is registered under its underlying type.
            if (Nullable.GetUnderlyingType(type) is { } under) type = under;
            switch (ValueKinds.Of(type))
            {
                case ValueKind.ObjectReference: return Ref("reference");
                case ValueKind.Event: return Ref("event");
                // Calls itself for the element, so a list of lists becomes nested arrays, and a
                // list of records queues the record type.
                case ValueKind.List: return new JsonObject { ["type"] = "array", ["items"] = Kind(ValueKinds.ElementType(type)) };
                case ValueKind.Number: return new JsonObject { ["type"] = "number" };
                case ValueKind.WholeNumber: return new JsonObject { ["type"] = "integer" };
                case ValueKind.Boolean: return new JsonObject { ["type"] = "boolean" };
                case ValueKind.Text: return new JsonObject { ["type"] = "string" };
                case ValueKind.Enum: return new JsonObject { ["enum"] = new JsonArray([.. Enum.GetNames(type).Select(n => (JsonNode)JsonValue.Create(n))]) };
                case ValueKind.Vector2: return Ref("vector2");
                case ValueKind.Vector3: return Ref("vector3");
                case ValueKind.Vector4: return Ref("vector4");
                case ValueKind.Rotation: return Ref("rotation");
                case ValueKind.Colour: return Ref("color");
                case ValueKind.Template: return new JsonObject { ["type"] = "string", ["description"] = "A template name." };
                case ValueKind.NamedAsset: return new JsonObject { ["type"] = "string" };
                case ValueKind.Record:
                    // The name is registered before the record is described. A record that
                    // contains a list of its own type therefore finds its name and gets a
                    // reference, where describing it on the spot would never end.
                    if (!_records.TryGetValue(type, out var name))
                    {
                        name = "record." + type.Name;
                        _records[type] = name;
                        _pending.Enqueue(type);
                    }
                    return Ref(name);
                default: return new JsonObject();
            }
        }

        /// <summary>
        /// Returns null where no default can be shown: no value, a list with items, or a type not
        /// handled here. An enum value without a name of its own, such as a combination of flags,
        /// is left out too, because the field's schema accepts only the listed names.
        /// </summary>
        private static JsonNode? DefaultOf(Type type, object? value) => value switch
        {
            null => null,
            float f => JsonValue.Create(Round(f)),
            double d => JsonValue.Create(d),
            int i => JsonValue.Create(i),
            long l => JsonValue.Create(l),
            bool b => JsonValue.Create(b),
            string s => JsonValue.Create(s),
            Enum e when Enum.IsDefined(e.GetType(), e) => JsonValue.Create(e.ToString()),
            Vector2 v => new JsonArray(Round(v.X), Round(v.Y)),
            Vector3 v => new JsonArray(Round(v.X), Round(v.Y), Round(v.Z)),
            Vector4 v => new JsonArray(Round(v.X), Round(v.Y), Round(v.Z), Round(v.W)),
            Quaternion q => Euler(q),
            Color c => JsonValue.Create(c.ToHex()),
            IList { Count: 0 } when type.IsArray || type.IsGenericType => new JsonArray(),
            _ => null,
        };

        /// <summary>
        /// Written as three angles, the form of a rotation that people can read; the rotation
        /// definition accepts three numbers as well as four.
        /// </summary>
        private static JsonArray Euler(Quaternion q)
        {
            var e = Rotations.ToEuler(q);
            return new JsonArray(Round(e.X), Round(e.Y), Round(e.Z));
        }

        // Defaults are written as a designer would type them: 0.3, not 0.30000001.
        private static double Round(float f) => double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }
}
