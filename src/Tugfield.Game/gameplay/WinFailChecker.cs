#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Keeps the score of a tug-of-war level and decides it when the last target is delivered.</summary>
public class WinFailChecker : Behaviour
{
    /// <summary>The checker of the current scene.</summary>
    public static WinFailChecker? instance;

    public List<PullTarget> pullTargets = [];
    private int playerScore;
    private int enemyScore;
    private int totalScore;

    public override void Awake() => instance = this;

    /// <summary>Counts a target as one still to be delivered.</summary>
    public void AddTarget(PullTarget target2add) { }

    /// <summary>Scores a delivered target for blue (<paramref name="isPlayer"/>) or red and decides the level when none is left.</summary>
    public void TargetDelivered(PullTarget target, bool isPlayer) { }

    /// <summary>Called when play begins: a level whose targets were all delivered before it began is decided now.</summary>
    public void OnGameStarted() { }

    private void CheckScores() { }

    private void Win() { }

    private void Fail() { }
}
