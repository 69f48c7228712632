/*
 * Forwards the panel's controls to the level and time-scale managers, and mirrors recorded haptic
 * requests into a label. Update compares the recorder's total and enabled flag with the pair it
 * last showed, and calls Describe when either differs.
 */
using System.Text;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The debug panel's controls: jump between levels, slow motion, and the latest haptic requests.</summary>
public class UIDebugPanel : Behaviour
{
    public Text? hapticsText;

    private readonly StringBuilder _text = new();
    /// <summary>
    /// No count of requests equals -1, so the first Update that finds a recorder writes the label
    /// even when nothing has been played.
    /// </summary>
    private long _shownPlayed = -1;
    private bool _shownEnabled;

    public void LevelUp() => ChangeLevel(1);

    public void LevelDown() => ChangeLevel(-1);

    public void SlowMotionOn()
    {
        // With no live manager the call is skipped silently, unlike a level change, which logs a
        // warning.
        TimescaleManager.instance.Alive()?.SlowmoOn();
    }

    public void SlowMotionOff()
    {
        TimescaleManager.instance.Alive()?.SlowmoOff();
    }

    private static void ChangeLevel(int amount)
    {
        if (LevelManager.Live is { } levels) levels.HackChangeLevel(amount);
        else Log.Warning("No level manager, the level cannot be changed");
    }

    public override void Update()
    {
        if (!hapticsText || Haptics.Current is not RecordingHaptics recording) return;
        // Rebuilt only when a request came in, so an idle panel allocates nothing.
        if (recording.TotalPlayed == _shownPlayed && recording.Enabled == _shownEnabled) return;
        _shownPlayed = recording.TotalPlayed;
        _shownEnabled = recording.Enabled;
        // The builder is reused between calls; Describe clears it before writing.
        hapticsText!.Value = Describe(recording, _text);
    }

    /// <summary>The held requests, newest first, one a line.</summary>
    internal static string Describe(RecordingHaptics recording, StringBuilder into)
    {
        into.Clear();
        into.Append("HAPTICS");
        if (!recording.Enabled) into.Append(" (OFF)");
        // The newest request has the highest index, so the walk runs downward: with three held, 2,
        // 1, 0.
        for (int i = recording.RecentCount - 1; i >= 0; i--)
        {
            var r = recording.GetRecent(i);
            into.Append('\n').Append(r.Number).Append(' ').Append(KindName(r.Kind));
        }
        return into.ToString();
    }

    private static string KindName(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => "Selection",
        HapticTypes.Success => "Success",
        HapticTypes.Warning => "Warning",
        HapticTypes.Failure => "Failure",
        HapticTypes.LightImpact => "LightImpact",
        HapticTypes.MediumImpact => "MediumImpact",
        HapticTypes.HeavyImpact => "HeavyImpact",
        HapticTypes.RigidImpact => "RigidImpact",
        HapticTypes.SoftImpact => "SoftImpact",
        _ => "None",
    };
}
