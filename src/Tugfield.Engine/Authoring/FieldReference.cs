using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tugfield.Engine;

/// <summary>Markdown tables of what a file may set per component: field, kind, default and the doc comment.</summary>
public static class FieldReference
{
    /// <summary>One section per component type, in the order given.</summary>
    public static string Write(IEnumerable<BindableType> components)
    {
        var sb = new StringBuilder();
        foreach (var c in components)
        {
            sb.Append("#### `").Append(c.Name).Append("`\n\n");
            if (c.Description is not null) sb.Append(c.Description).Append("\n\n");
            sb.Append("| field | kind | default | unit, range and effect |\n|---|---|---|---|\n");
            foreach (var f in c.Fields)
                sb.Append("| `").Append(f.Name).Append("` | ").Append(Kind(f.Type)).Append(" | ").Append(Default(f.Default))
                    .Append(" | ").Append(Cell(f.Description ?? "")).Append(" |\n");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static string Cell(string s) => s.Replace("|", "\\|");

    /// <summary>The kind of value a field takes, in a designer's words.</summary>
    public static string Kind(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } under) type = under;
        if (type == typeof(GameObject)) return "object reference";
        if (typeof(Component).IsAssignableFrom(type)) return $"reference to {type.Name}";
        if (type == typeof(SceneEvent)) return "calls";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return "list of " + Kind(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]);
        if (type == typeof(float) || type == typeof(double)) return "number";
        if (type == typeof(int) || type == typeof(long)) return "whole number";
        if (type == typeof(bool)) return "true/false";
        if (type == typeof(string)) return "text";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"`{n}`"));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "rotation";
        if (type == typeof(Color)) return "colour";
        if (type == typeof(Prefab)) return "template name";
        return AssetDatabase.HasResolver(type) ? $"{type.Name.ToLowerInvariant()} name" : type.Name;
    }

    private static string Default(object? value) => value switch
    {
        null => "",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => s.Length == 0 ? "\"\"" : $"\"{s}\"",
        Enum e => $"`{e}`",
        Vector2 v => $"[{F(v.X)}, {F(v.Y)}]",
        Vector3 v => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]",
        Color c => $"`{c.ToHex()}`",
        IList { Count: 0 } => "[]",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => "",
    };

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
