using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tugfield.Engine;

internal enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>A JSON value that remembers where it stands in its file, so errors can point at it.</summary>
internal sealed class JsonTreeNode
{
    private static readonly List<JsonTreeProperty> s_noProperties = [];
    private static readonly List<JsonTreeNode> s_noItems = [];

    public JsonTreeNode(JsonKind kind, int offset, string? text = null)
    {
        Kind = kind;
        Offset = offset;
        Text = text;
    }

    public JsonKind Kind { get; }

    /// <summary>Byte offset of the value's first character in its file.</summary>
    public int Offset { get; }

    /// <summary>A string's value or a number's text as written.</summary>
    public string? Text { get; }

    public List<JsonTreeProperty> Properties { get; private set; } = s_noProperties;

    public List<JsonTreeNode> Items { get; private set; } = s_noItems;

    public bool IsBoolean => Kind is JsonKind.True or JsonKind.False;

    private Dictionary<string, JsonTreeNode>? _byName;

    public JsonTreeNode? this[string name]
    {
        get
        {
            if (_byName is not null) return _byName.GetValueOrDefault(name);
            foreach (var p in Properties)
                if (p.Name == name) return p.Value;
            return null;
        }
    }

    internal void Add(JsonTreeProperty p)
    {
        if (Properties == s_noProperties) Properties = [];
        Properties.Add(p);
        // Long objects get an index, so a hostile file cannot make look-ups quadratic.
        if (_byName is not null) _byName.TryAdd(p.Name, p.Value);
        else if (Properties.Count > 16)
        {
            _byName = new Dictionary<string, JsonTreeNode>(StringComparer.Ordinal);
            foreach (var q in Properties) _byName.TryAdd(q.Name, q.Value);
        }
    }

    internal void Add(JsonTreeNode item)
    {
        if (Items == s_noItems) Items = [];
        Items.Add(item);
    }

    /// <summary>The value as a reader would recognise it in a message: text in quotes, short lists whole, long ones cut.</summary>
    public string Show()
    {
        var sb = new StringBuilder();
        Write(sb, 2);
        return sb.Length > 60 ? sb.ToString(0, 57) + "..." : sb.ToString();
    }

    private void Write(StringBuilder sb, int depth)
    {
        switch (Kind)
        {
            case JsonKind.String: sb.Append('"').Append(Text).Append('"'); break;
            case JsonKind.Number: sb.Append(Text); break;
            case JsonKind.True: sb.Append("true"); break;
            case JsonKind.False: sb.Append("false"); break;
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Array:
                if (depth == 0) { sb.Append("[...]"); break; }
                sb.Append('[');
                for (int i = 0; i < Items.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Items[i].Write(sb, depth - 1);
                }
                sb.Append(']');
                break;
            case JsonKind.Object:
                if (depth == 0 || Properties.Count == 0) { sb.Append(Properties.Count == 0 ? "{}" : "{...}"); break; }
                sb.Append("{ ");
                for (int i = 0; i < Properties.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append('"').Append(Properties[i].Name).Append("\": ");
                    Properties[i].Value.Write(sb, depth - 1);
                }
                sb.Append(" }");
                break;
        }
    }

    /// <summary>What the value is, in words, for "expected ..., got ..." messages.</summary>
    public string KindName => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "text",
        JsonKind.Number => "a number",
        JsonKind.Null => "null",
        _ => "true/false",
    };

    public bool TryGetDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}

/// <summary>A member of a JSON object with the position of its name.</summary>
internal readonly record struct JsonTreeProperty(string Name, int NameOffset, JsonTreeNode Value)
{
    /// <summary>The name as a node, for errors about the key itself.</summary>
    public JsonTreeNode Key => new(JsonKind.String, NameOffset, Name);
}

/// <summary>A file's text and its line starts, for turning byte offsets into lines and columns.</summary>
internal sealed class JsonSource
{
    private readonly byte[] _bytes;
    private readonly List<int> _lineStarts = [0];

    public JsonSource(string displayName, byte[] bytes)
    {
        DisplayName = displayName;
        _bytes = bytes;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') _lineStarts.Add(i + 1);
    }

    /// <summary>The name errors print: the path under the assets folder, or the path as given.</summary>
    public string DisplayName { get; }

    /// <summary>Byte offset of a 0-based line's first character.</summary>
    public int LineStart(int line) => _lineStarts[Math.Clamp(line, 0, _lineStarts.Count - 1)];

    /// <summary>1-based line and column (in characters) of a byte offset.</summary>
    public (int Line, int Column) Position(int offset)
    {
        int line = _lineStarts.BinarySearch(offset);
        if (line < 0) line = ~line - 1;
        int start = _lineStarts[line], column = 1;
        // A byte-order mark is not a character an editor shows.
        if (line == 0 && _bytes.Length >= 3 && _bytes[0] == 0xEF && _bytes[1] == 0xBB && _bytes[2] == 0xBF) start = 3;
        for (int i = start; i < offset && i < _bytes.Length; i++)
            if ((_bytes[i] & 0xC0) != 0x80) column++;
        return (line + 1, column);
    }

    /// <summary>A source for messages about a file that has no text to point into.</summary>
    public static JsonSource Named(string displayName) => new(displayName, []);
}

/// <summary>Reads a JSON file into position-keeping nodes (comments and trailing commas allowed).</summary>
internal static class JsonTree
{
    private static readonly JsonReaderOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 128 };

    /// <summary>The root node, or null with the syntax error recorded.</summary>
    public static JsonTreeNode? Parse(JsonSource source, byte[] bytes, LoadErrors errors)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), s_options);
        try
        {
            if (!reader.Read()) throw new JsonException("the file is empty");
            var root = ReadValue(ref reader, start, source, errors);
            if (reader.Read()) throw new JsonException("more than one value in the file");
            return root;
        }
        catch (JsonException e)
        {
            // The reader counts bytes within the line; columns count characters.
            var (line, column) = e.LineNumber is { } l && e.BytePositionInLine is { } b
                ? source.Position(source.LineStart((int)l) + (l == 0 ? start : 0) + (int)b)
                : source.Position(start + (int)reader.BytesConsumed);
            errors.Add(new LoadError(source.DisplayName, line, column, "", "", $"not valid JSON: {Plain(e.Message)}"));
            return null;
        }
        catch (InvalidOperationException)
        {
            // The reader checks the JSON around a string, not the bytes inside it: reading the text does.
            var (line, column) = source.Position(start + (int)reader.TokenStartIndex);
            errors.Add(new LoadError(source.DisplayName, line, column, "", "", "not valid UTF-8 text in this string"));
            return null;
        }
    }

    // The reader's message ends with its own position in 0-based form; ours is in front already.
    private static string Plain(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var m = (cut >= 0 ? message[..cut] : message).Trim();
        if (m.EndsWith(" |", StringComparison.Ordinal)) m = m[..^2];
        m = m.TrimEnd('.', ' ');
        return m.Length > 0 ? char.ToLowerInvariant(m[0]) + m[1..] : m;
    }

    private static JsonTreeNode ReadValue(ref Utf8JsonReader r, int start, JsonSource source, LoadErrors errors)
    {
        int offset = start + (int)r.TokenStartIndex;
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonTreeNode(JsonKind.Object, offset);
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    int nameOffset = start + (int)r.TokenStartIndex;
                    string name = r.GetString()!;
                    r.Read();
                    var value = ReadValue(ref r, start, source, errors);
                    if (node[name] is not null)
                    {
                        var (line, column) = source.Position(nameOffset);
                        errors.Add(new LoadError(source.DisplayName, line, column, "", name, $"'{name}' appears twice in this object"));
                        continue;
                    }
                    node.Add(new JsonTreeProperty(name, nameOffset, value));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonTreeNode(JsonKind.Array, offset);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) node.Add(ReadValue(ref r, start, source, errors));
                return node;
            }
            case JsonTokenType.String: return new JsonTreeNode(JsonKind.String, offset, r.GetString());
            case JsonTokenType.Number: return new JsonTreeNode(JsonKind.Number, offset, Encoding.UTF8.GetString(r.ValueSpan));
            case JsonTokenType.True: return new JsonTreeNode(JsonKind.True, offset);
            case JsonTokenType.False: return new JsonTreeNode(JsonKind.False, offset);
            default: return new JsonTreeNode(JsonKind.Null, offset);
        }
    }
}
