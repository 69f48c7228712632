namespace Tugfield.Engine;

/// <summary>Keeps every event in memory, for tests and headless runs.</summary>
public sealed class RecordingAnalytics : ILevelAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];

    /// <summary>The events so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <inheritdoc/>
    public void LevelStarted(string levelNumber) =>
        _events.Add(new AnalyticsEvent(AnalyticsEvent.LevelStartedName, levelNumber));

    /// <inheritdoc/>
    // The extras are copied: callers often reuse one dictionary for every report.
    public void LevelFinished(bool completed, int score, string levelNumber, IReadOnlyDictionary<string, object>? extra = null) =>
        _events.Add(new AnalyticsEvent(AnalyticsEvent.LevelFinishedName, levelNumber, completed, score,
            extra == null ? null : new Dictionary<string, object>(extra)));

    /// <summary>Forgets every event.</summary>
    public void Clear() => _events.Clear();
}
