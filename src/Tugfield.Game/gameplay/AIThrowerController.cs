using System.Collections;
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The opponent: waits for a loaded creature, swings its thrower toward a random target and throws.</summary>
// The thrower raises its first load during its own start, so this one must subscribe first.
[StartsBefore(typeof(Thrower))]
public class AIThrowerController : Behaviour
{
    private const float PollInterval = 0.5f;
    private static readonly WaitForSeconds Poll = new(PollInterval);

    [RuntimeState] public Thrower? thrower;
    private bool isReady;
    /// <summary>Start throwing by itself when the level starts.</summary>
    public bool initOnStart;
    /// <summary>Kept for older scenes: nothing reads it. The pace is fixed: a look for a loaded creature every 0.5 s, a swing of 0.8–1.2 s, a reload of 0.6 s.</summary>
    public float cooldown = 1f;
    private float counter = 1f;
    private bool isActive;
    private Transform? targetTransform;
    /// <summary>Miss, in metres (0–3): each throw aims at a point up to this far to either side of the chosen target. Below about 0.5 it rarely misses a crate, so it stops making a difference there.</summary>
    public float randomnessCo = 1f;

    private ThrowerStateHandler? subscription;
    private readonly List<GameObject> targets = [];

    // The swing toward a target: one routine for the opponent's whole life steps it, so a throw
    // starts no routine of its own. It runs right after the choosing routine, as a routine
    // started by each choice would.
    private Coroutine? swingRoutine;
    private bool swinging;
    private int swingBegun;
    private float swingTime;
    private float swingPeriod;
    private Quaternion swingFrom;
    private Quaternion swingTo;
    private Vector3 swingMiss;

    internal bool IsReady => isReady;

    internal bool IsActive => isActive;

    internal float Counter => counter;

    internal Transform? TargetTransform => targetTransform;

    public override void Start()
    {
        thrower = GetComponent<Thrower>();
        subscription = OnPrepeared;
        thrower!.OnPrepeared += subscription;
        if (initOnStart) Init();
    }

    /// <summary>Switches the opponent on.</summary>
    public void Init()
    {
        isActive = true;
        counter = cooldown;
        StartCoroutine(ChooseTargetCo());
        if (swingRoutine is null or { IsFinished: true }) swingRoutine = StartCoroutine(SwingCo());
    }

    /// <summary>The thrower has loaded a creature.</summary>
    public void OnPrepeared() => isReady = true;

    /// <summary>Picks a target still in play and starts the swing toward it.</summary>
    public void ChooseTarget()
    {
        // An idle opponent asks twice a second: the list is its own, so asking allocates nothing.
        GameObject.FindGameObjectsWithTag("Target", targets);
        if (targets.Count == 0) return;
        targetTransform = targets[Rand.Range(0, targets.Count)].Transform;
        targets.Clear();
        BeginSwing();
    }

    /// <summary>Throws through the thrower and waits for the next load.</summary>
    public void Fire()
    {
        thrower!.Fire();
        // A throw asked for from outside ends the swing too: it must not throw the next creature unaimed.
        swinging = false;
        isReady = false;
        targetTransform = null;
        counter = cooldown;
    }

    public override void OnDestroy()
    {
        if (subscription is not null && thrower.Alive() is { } t) t.OnPrepeared -= subscription;
    }

    private IEnumerator ChooseTargetCo()
    {
        // While the level waits for the player the opponent holds its fire, loaded; once play
        // begins its cycle starts as it does in a level that begins in play.
        if (LevelWaits())
        {
            while (LevelWaits()) yield return null;
            yield return Poll;
        }
        while (isActive)
        {
            if (isReady && !targetTransform) ChooseTarget();
            yield return Poll;
        }
    }

    private static bool LevelWaits() => GameManager.Live is { gameState: GameState.READY };

    // A swing of 0.8-1.2 s from the present rotation; its first step is taken at once. A choice made
    // while a swing is on (only when something else fired) starts the swing again from where it is.
    private void BeginSwing()
    {
        swingTime = 0f;
        swingPeriod = 1f;
        swingFrom = Transform.Rotation;
        swingMiss = new Vector3(1f, 0f, 0f) * Rand.Range(-1f, 1f) * randomnessCo;
        swingTo = Aim(swingMiss);
        swingPeriod += Rand.Range(-0.2f, 0.2f);
        swinging = true;
        swingBegun = Time.FrameCount;
        SwingStep();
    }

    // Turns a frame's worth toward the target, or, once the period is over, throws.
    private void SwingStep()
    {
        if (swingTime < swingPeriod)
        {
            swingTime += Time.DeltaTime;
            swingTo = Aim(swingMiss);
            Transform.Rotation = Rotations.Slerp(swingFrom, swingTo, swingTime / swingPeriod);
            return;
        }
        Transform.Rotation = Rotations.Slerp(swingFrom, swingTo, swingTime / swingPeriod);
        swinging = false;
        Fire();
    }

    private IEnumerator SwingCo()
    {
        while (true)
        {
            // The frame a swing begins has had its step already.
            if (swinging && swingBegun != Time.FrameCount) SwingStep();
            yield return null;
        }
    }

    private Quaternion Aim(Vector3 randomMiss)
    {
        var target = targetTransform!.Position;
        var own = Transform.Position;
        var look = new Vector3(target.X - own.X + randomMiss.X, 0f, target.Z - own.Z + randomMiss.Z);
        return Rotations.LookRotation(look, Vector3.UnitY);
    }
}
