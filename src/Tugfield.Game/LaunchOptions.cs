using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>What the command line asked of this run, for the components that care.</summary>
public static class LaunchOptions
{
    /// <summary>Start on this level instead of the stored one (not stored); 0 when not asked.</summary>
    public static int Level { get; set; }

    /// <summary>The run's seed; the built-in player draws from its own generator seeded with it.</summary>
    public static int Seed { get; set; } = 1;

    /// <summary>A built-in player drives the blue side through this input.</summary>
    public static ScriptedInput? AutoplayInput { get; set; }

    public static bool Autoplay => AutoplayInput is not null;

    /// <summary>A developer's run: the debug button and panel are offered.</summary>
    public static bool Debug { get; set; }

    /// <summary>The run plays recorded touches from a file.</summary>
    public static bool ReplaysInput { get; set; }

    /// <summary>Touches come from a script, not a person: nothing may wait for one.</summary>
    public static bool ScriptedRun => Autoplay || ReplaysInput;

    public static void Reset()
    {
        Debug = false;
        Level = 0;
        Seed = 1;
        AutoplayInput = null;
        ReplaysInput = false;
    }
}
