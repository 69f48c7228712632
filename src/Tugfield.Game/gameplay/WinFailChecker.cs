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

    /// <summary>Targets delivered to blue so far.</summary>
    public int PlayerScore => playerScore;

    /// <summary>Targets delivered to red so far.</summary>
    public int EnemyScore => enemyScore;

    /// <summary>Registered targets not yet delivered.</summary>
    public int TotalScore => totalScore;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    /// <summary>Counts a target as one still to be delivered.</summary>
    public void AddTarget(PullTarget target2add)
    {
        pullTargets.Add(target2add);
        totalScore++;
    }

    /// <summary>Scores a delivered target for blue (<paramref name="isPlayer"/>) or red and decides the level when none is left.</summary>
    public void TargetDelivered(PullTarget target, bool isPlayer)
    {
        pullTargets.Remove(target);
        totalScore--;
        if (isPlayer) playerScore++;
        else enemyScore++;
        CheckScores();
    }

    /// <summary>Called by the game manager as play begins: a level whose targets were all delivered before then is decided now.</summary>
    public void OnGameStarted()
    {
        // The game manager drops a result while the level is ready, so a level emptied
        // before the player started would otherwise never end.
        if (playerScore + enemyScore > 0) CheckScores();
    }

    private void CheckScores()
    {
        if (totalScore > 0) return;
        if (playerScore > enemyScore) Win();
        else
        {
            if (playerScore == enemyScore) CanvasHandler.instance.Alive()?.levelFailedText.Alive()?.Value = "Draw";
            Fail();
        }
    }

    private void Win()
    {
        GameManager.instance.Alive()?.Win();
    }

    private void Fail()
    {
        GameManager.instance.Alive()?.Fail();
    }
}
