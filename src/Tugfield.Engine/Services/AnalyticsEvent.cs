namespace Tugfield.Engine;

/// <summary>One reported analytics event; <see cref="Completed"/> and <see cref="Score"/> are set on finished levels only.</summary>
public sealed record AnalyticsEvent(
    string Name,
    string Level,
    bool? Completed = null,
    int? Score = null,
    IReadOnlyDictionary<string, object>? Extra = null)
{
    /// <summary>The event name of <see cref="ILevelAnalytics.LevelStarted"/>.</summary>
    public const string LevelStartedName = "level_started";

    /// <summary>The event name of <see cref="ILevelAnalytics.LevelFinished"/>.</summary>
    public const string LevelFinishedName = "level_finished";
}
