namespace Tugfield.Engine;

/// <summary>Where a value is being read: the file, the object path and the field.</summary>
internal readonly record struct Site(JsonSource Source, string Object, string Field)
{
    public Site WithField(string field) => this with { Field = field };

    public Site Sub(string suffix) => this with { Field = Field + suffix };

    public LoadError Error(JsonTreeNode? at, string message)
    {
        var (line, column) = at is null ? (0, 0) : Source.Position(at.Offset);
        return new LoadError(Source.DisplayName, line, column, Object, Field, message);
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
