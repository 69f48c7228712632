using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Fails the level when the runner touches this trigger (an obstacle or the water), knocking it back a little.</summary>
public class RunnerHazard : Behaviour
{
    public float knockBack = 1.2f;
    public float knockTime = 0.3f;

    public override void OnTriggerEnter(Collider other)
    {
        var runner = other.GetComponentInParent<CharacterMovementAccelerated>();
        if (runner is null || GameManager.Live is not { gameState: GameState.INGAME } game) return;
        game.Fail();
        if (knockBack > 0f)
            Tween.MoveLocalZ(runner.GameObject, runner.Transform.LocalPosition.Z - knockBack, knockTime).SetEase(Ease.EaseOutQuad);
    }
}
