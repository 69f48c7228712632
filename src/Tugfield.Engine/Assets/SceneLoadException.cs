namespace Tugfield.Engine;

/// <summary>A scene or template file that cannot be built; the message names the file, the object path and the field.</summary>
public sealed class SceneLoadException(string file, string objectPath, string field, string problem)
    : Exception(Format(file, objectPath, field, problem))
{
    public string File { get; } = file;
    public string ObjectPath { get; } = objectPath;
    public string Field { get; } = field;
    public string Problem { get; } = problem;

    private static string Format(string file, string objectPath, string field, string problem)
    {
        var where = objectPath.Length > 0 ? $" object '{objectPath}'" : "";
        var what = field.Length > 0 ? $" field '{field}'" : "";
        return $"{file}:{where}{what}: {problem}";
    }
}
