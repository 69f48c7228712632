namespace Tugfield.Engine;

/// <summary>The game's analytics slot; the program puts a file-backed one here, tests keep the recording default.</summary>
public static class Analytics
{
    private static ILevelAnalytics s_current = new RecordingAnalytics();

    /// <summary>The implementation every report goes to.</summary>
    public static ILevelAnalytics Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reports to <see cref="Current"/> that a level began.</summary>
    public static void LevelStarted(string levelNumber) => s_current.LevelStarted(levelNumber);

    /// <summary>Reports to <see cref="Current"/> that a level ended.</summary>
    public static void LevelFinished(bool completed, int score, string levelNumber, IReadOnlyDictionary<string, object>? extra = null) =>
        s_current.LevelFinished(completed, score, levelNumber, extra);

    /// <summary>Puts a fresh <see cref="RecordingAnalytics"/> in the slot.</summary>
    internal static void ResetForTests() => s_current = new RecordingAnalytics();
}
