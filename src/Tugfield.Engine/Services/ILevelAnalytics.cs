namespace Tugfield.Engine;

/// <summary>Where the game reports level progress.</summary>
public interface ILevelAnalytics
{
    /// <summary>A level began; <paramref name="levelNumber"/> is the level as decimal text.</summary>
    void LevelStarted(string levelNumber);

    /// <summary>A level ended, won or lost, with its score and any extra properties.</summary>
    void LevelFinished(bool completed, int score, string levelNumber, IReadOnlyDictionary<string, object>? extra = null);
}
