using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Runs the runner by the level's state: off until play begins, gliding to a stop after a win, halted by a failure.</summary>
public class RunnerLevel : Behaviour
{
    public CharacterMovementAccelerated? runner;
    public float stopTime = 0.8f;
    private GameState seenState = GameState.READY;

    public override void Start()
    {
        if (!runner) runner = GetComponent<CharacterMovementAccelerated>();
    }

    public override void Update()
    {
        if (!runner || GameManager.Live is not { } game) return;
        var state = game.gameState;
        if (state == GameState.WIN && runner!.isActive)
        {
            runner.slowDown = Mathx.MoveTowards(runner.slowDown, 0f, Time.DeltaTime / stopTime);
            if (runner.slowDown <= 0f) runner.isActive = false;
        }
        if (state == seenState) return;
        seenState = state;
        if (state == GameState.INGAME) runner!.isActive = true;
        else if (state == GameState.FAIL) runner!.isActive = false;
    }
}
