#pragma warning disable CS0169, CS0414
using System.Collections;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The opponent: waits for a loaded creature, swings its thrower toward a random target and throws.</summary>
[StartsBefore(typeof(Thrower))]
public class AIThrowerController : Behaviour
{
    public Thrower? thrower;
    private bool isReady;
    public bool initOnStart;
    public float cooldown = 1f;
    private float counter = 1f;
    private bool isActive;
    private Transform? targetTransform;
    public float randomnessCo = 1f;

    public override void Start() { }

    /// <summary>Switches the opponent on.</summary>
    public void Init() { }

    /// <summary>The thrower has loaded a creature.</summary>
    public void OnPrepeared() { }

    /// <summary>Picks a target still in play and starts the swing toward it.</summary>
    public void ChooseTarget() { }

    /// <summary>Throws through the thrower and waits for the next load.</summary>
    public void Fire() { }

    public override void OnDestroy() { }

    private IEnumerator ChooseTargetCo() { yield break; }

    private IEnumerator LookTargetCo() { yield break; }
}
