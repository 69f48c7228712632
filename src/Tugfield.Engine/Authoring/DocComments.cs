using System.Reflection;
using System.Text;
using System.Xml.Linq;

namespace Tugfield.Engine;

/// <summary>The summaries of an assembly's XML documentation file, by type and member.</summary>
public sealed class DocComments
{
    private static readonly Dictionary<Assembly, DocComments> s_loaded = [];
    private readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);

    private DocComments() { }

    /// <summary>The documentation of <paramref name="assembly"/>, read once from the XML file beside it; empty when there is none.</summary>
    public static DocComments For(Assembly assembly)
    {
        if (s_loaded.TryGetValue(assembly, out var docs)) return docs;
        docs = new DocComments();
        string location = assembly.IsDynamic ? "" : assembly.Location;
        // A single-file or ahead-of-time build has no location: look beside the program instead.
        string path = location.Length > 0 ? Path.ChangeExtension(location, ".xml") : Path.Combine(AppContext.BaseDirectory, assembly.GetName().Name + ".xml");
        if (File.Exists(path)) docs.Read(XDocument.Load(path));
        s_loaded[assembly] = docs;
        return docs;
    }

    /// <summary>The summary of a type, or null.</summary>
    public string? Of(Type type) => _summaries.GetValueOrDefault("T:" + Id(type));

    /// <summary>The summary of a field or property, or null.</summary>
    public string? Of(MemberInfo member)
    {
        string prefix = member is FieldInfo ? "F:" : member is PropertyInfo ? "P:" : "M:";
        return _summaries.GetValueOrDefault(prefix + Id(member.DeclaringType!) + "." + member.Name);
    }

    private static string Id(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private void Read(XDocument doc)
    {
        foreach (var m in doc.Descendants("member"))
        {
            var name = (string?)m.Attribute("name");
            var summary = m.Element("summary");
            if (name is null || summary is null) continue;
            var text = Flatten(summary);
            if (text.Length > 0) _summaries[name] = text;
        }
    }

    // One line of plain text: references become their short names, runs of white space one space.
    private static string Flatten(XElement e)
    {
        var sb = new StringBuilder();
        foreach (var node in e.Nodes()) Append(node, sb);
        return string.Join(' ', sb.ToString().Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Append(XNode node, StringBuilder sb)
    {
        switch (node)
        {
            case XText t: sb.Append(t.Value); break;
            case XElement el when el.Name == "see" || el.Name == "seealso":
                var cref = (string?)el.Attribute("cref") ?? (string?)el.Attribute("langword") ?? "";
                if (el.Nodes().Any()) foreach (var n in el.Nodes()) Append(n, sb);
                else
                {
                    int colon = cref.IndexOf(':');
                    var target = colon >= 0 ? cref[(colon + 1)..] : cref;
                    int paren = target.IndexOf('(');
                    if (paren >= 0) target = target[..paren];
                    sb.Append(target[(target.LastIndexOf('.') + 1)..]);
                }
                break;
            case XElement el when el.Name == "paramref" || el.Name == "typeparamref":
                sb.Append((string?)el.Attribute("name"));
                break;
            case XElement el:
                foreach (var n in el.Nodes()) Append(n, sb);
                break;
        }
    }
}
