namespace Tugfield.Game.Tests;

/// <summary>
/// The source tree's assets folder, found as the program finds it. World tests point AssetDatabase.Root at
/// folders of their own while they run; the classes that run beside them read this instead.
/// </summary>
internal static class ShippedAssets
{
    public static readonly string Root = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no assets folder above {AppContext.BaseDirectory}");
    }
}
