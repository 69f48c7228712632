using System.Text;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>One fault of a scene, template or settings file: where it is and what is wrong.</summary>
/// <param name="File">The file as errors print it: its path under the assets folder, or the path as given.</param>
/// <param name="Line">1-based line of the offending value; 0 when the fault has no place in the text.</param>
/// <param name="Column">1-based column of the offending value; 0 with no line.</param>
/// <param name="Object">The object path ('Field/Crate', 'Walls/Wall[2]' for an unnamed one); empty for the file as a whole.</param>
/// <param name="Field">The field ('PullTarget.maxSpeed', 'position'); empty when the fault is the object's.</param>
/// <param name="Message">What is wrong.</param>
public sealed record LoadError(string File, int Line, int Column, string Object, string Field, string Message)
{
    /// <summary>The line editors and CI annotate: <c>file:line:column: object 'path' field 'name': message</c>.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(File);
        if (Line > 0) sb.Append(':').Append(Line).Append(':').Append(Column);
        if (Object.Length > 0 || Field.Length > 0) sb.Append(':');
        if (Object.Length > 0) sb.Append(" object '").Append(Object).Append('\'');
        if (Field.Length > 0) sb.Append(" field '").Append(Field).Append('\'');
        return sb.Append(": ").Append(Message).ToString();
    }

    /// <summary>The error as one JSON object on one line.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("file", File);
            w.WriteNumber("line", Line);
            w.WriteNumber("column", Column);
            w.WriteString("object", Object);
            w.WriteString("field", Field);
            w.WriteString("message", Message);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

/// <summary>The errors found while reading and building files; a load fails when it holds any.</summary>
public sealed class LoadErrors
{
    private readonly List<LoadError> _list = [];
    private readonly HashSet<LoadError> _seen = [];

    /// <summary>How many distinct errors were found.</summary>
    public int Count => _list.Count;

    /// <summary>The errors in the order they were found.</summary>
    public IReadOnlyList<LoadError> List => _list;

    /// <summary>Adds an error; the same error twice (a template reached twice) is kept once.</summary>
    public void Add(LoadError e)
    {
        if (_seen.Add(e)) _list.Add(e);
    }

    /// <summary>Adds several errors, each kept once.</summary>
    public void AddRange(IEnumerable<LoadError> errors)
    {
        foreach (var e in errors) Add(e);
    }

    internal void Add(in Site site, JsonTreeNode? at, string message) => Add(site.Error(at, message));

    /// <summary>Throws a <see cref="SceneLoadException"/> with every error so far, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (_list.Count > 0) throw new SceneLoadException(_list);
    }
}
