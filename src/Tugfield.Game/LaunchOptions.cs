using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>What the command line asked of this run, for the components that care.</summary>
public static class LaunchOptions
{
    /// <summary>Start on this level instead of the stored one (not stored); 0 when not asked.</summary>
    public static int Level { get; set; }

    /// <summary>A built-in player drives the blue side through this input.</summary>
    public static ScriptedInput? AutoplayInput { get; set; }

    public static bool Autoplay => AutoplayInput is not null;

    public static void Reset()
    {
        Level = 0;
        AutoplayInput = null;
    }
}
