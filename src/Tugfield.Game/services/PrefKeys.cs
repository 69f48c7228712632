namespace Tugfield.Game;

/// <summary>The keys the game stores under. Players' stored files depend on these names: never rename one.</summary>
public static class PrefKeys
{
    /// <summary>The level the player has reached (1 and up).</summary>
    public const string Level = "level";

    /// <summary>The looping scene drawn for the levels past the intro ones.</summary>
    public const string FakeLevel = "fakel";

    /// <summary>The currency banked so far.</summary>
    public const string Currency = "Currency";

    /// <summary>1 while the debug panel is open.</summary>
    public const string DebugPanel = "DebugPanel";

    /// <summary>0 when the player has switched sound off.</summary>
    public const string SoundOn = "SoundOn";

    /// <summary>0 when the player has switched vibration off.</summary>
    public const string VibrateOn = "VibrateOn";

    /// <summary>The number of the last screenshot taken.</summary>
    public const string Screenshots = "ss";
}
