namespace Tugfield;

/// <summary>Runs the game in a window.</summary>
internal static class Desktop
{
    public static int Run(GameHost host, Options options)
    {
        Console.Error.WriteLine("tugfield: window mode is not available in this build yet; use --headless");
        return 2;
    }
}
