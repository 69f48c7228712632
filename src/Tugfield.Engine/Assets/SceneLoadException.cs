namespace Tugfield.Engine;

/// <summary>
/// A scene, template or settings file that cannot be built. The message has one line per error,
/// each naming the file, the line and column, the object path and the field.
/// </summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>A failure with every error found; there must be at least one.</summary>
    public SceneLoadException(IReadOnlyList<LoadError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        if (errors.Count == 0) throw new ArgumentException("a load error needs at least one error", nameof(errors));
        Errors = [.. errors];
    }

    /// <summary>An error without a place in the text (settings files, missing files).</summary>
    public SceneLoadException(string file, string objectPath, string field, string problem)
        : this([new LoadError(file, 0, 0, objectPath, field, problem)])
    {
    }

    /// <summary>Every error found, in file order.</summary>
    public IReadOnlyList<LoadError> Errors { get; }

    /// <summary>The first error's file.</summary>
    public string File => Errors[0].File;

    /// <summary>The first error's object path.</summary>
    public string ObjectPath => Errors[0].Object;

    /// <summary>The first error's field.</summary>
    public string Field => Errors[0].Field;

    /// <summary>What is wrong, by the first error.</summary>
    public string Problem => Errors[0].Message;
}
