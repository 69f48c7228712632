namespace Tugfield.Engine;

/// <summary>A loaded scene: its name, its index in the build list (−1 when loaded from a file) and its file.</summary>
public sealed record Scene(string Name, int BuildIndex, string Path)
{
    /// <summary>No scene: what an object has before it is registered.</summary>
    public static readonly Scene None = new("", -1, "");

    /// <summary>The scene of objects kept across loads; it is never unloaded.</summary>
    public static readonly Scene DontDestroyOnLoad = new("DontDestroyOnLoad", -1, "");

    /// <summary>True for a scene with a name; false for <see cref="None"/>.</summary>
    public bool IsValid => Name.Length > 0;
}
