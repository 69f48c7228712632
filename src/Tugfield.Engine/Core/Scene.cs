namespace Tugfield.Engine;

/// <summary>A loaded scene: its name, its index in the build list (−1 when loaded from a file) and its file.</summary>
public sealed record Scene(string Name, int BuildIndex, string Path)
{
    public static readonly Scene None = new("", -1, "");

    public static readonly Scene DontDestroyOnLoad = new("DontDestroyOnLoad", -1, "");

    public bool IsValid => Name.Length > 0;
}
