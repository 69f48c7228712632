/*
 * Turns described components into Markdown, one heading and one table for each. Write walks the
 * components and their fields in the order given; for a row it asks Kind to word the field's type
 * and Default to word the value read from a new instance, and passes the doc comment through Cell.
 * Kind goes by the classification in ValueKinds, the one the schema uses too. Nothing is kept
 * between calls, and numbers are formatted with the invariant culture, so the machine's language
 * does not change the text.
 */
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

    /// <summary>
    /// A bare | would end the cell early and shift the rest of the row, so "a|b" is written as
    /// "a\|b".
    /// </summary>
    private static string Cell(string s) => s.Replace("|", "\\|");

    /// <summary>The kind of value a field takes, in a designer's words.</summary>
    public static string Kind(Type type)
    {
        // An optional field reads like its plain type: int? gives "whole number". Lists come back
        // here for their element, so a list of float gives "list of number".
        if (Nullable.GetUnderlyingType(type) is { } under) type = under;
        return ValueKinds.Of(type) switch
        {
            ValueKind.ObjectReference => type == typeof(GameObject) ? "object reference" : $"reference to {type.Name}",
            ValueKind.Event => "calls",
            ValueKind.List => "list of " + Kind(ValueKinds.ElementType(type)),
            ValueKind.Number => "number",
            ValueKind.WholeNumber => "whole number",
            ValueKind.Boolean => "true/false",
            ValueKind.Text => "text",
            ValueKind.Enum => "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"`{n}`")),
            ValueKind.Vector2 => "[x, y]",
            ValueKind.Vector3 => "[x, y, z]",
            ValueKind.Vector4 => "[x, y, z, w]",
            ValueKind.Rotation => "rotation",
            ValueKind.Colour => "colour",
            ValueKind.Template => "template name",
            ValueKind.NamedAsset => $"{type.Name.ToLowerInvariant()} name",
            _ => type.Name,
        };
    }

    /// <summary>
    /// Order matters: enums and float also implement IFormattable, so their own cases must come
    /// before that general one. A value that no case matches, such as a list with items, leaves the
    /// cell empty.
    /// </summary>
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
