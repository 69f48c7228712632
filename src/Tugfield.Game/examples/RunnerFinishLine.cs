using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Wins the level when the runner crosses this trigger, if the level is in play.</summary>
public class RunnerFinishLine : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<CharacterMovementAccelerated>() is null) return;
        if (GameManager.Live is { } game) game.Win();
    }
}
