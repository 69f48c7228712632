using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Holds one creature at a time, swings about the vertical axis and throws on demand.</summary>
public class Thrower : Behaviour
{
    private const float ReloadDelay = 0.6f;
    /// <summary>How far behind the thrower's pivot the held creature sits.</summary>
    internal const float HeldBack = 0.22f;
    private static readonly Vector3 s_heldPosition = new(0f, 0f, -HeldBack);

    /// <summary>Creature template it loads and throws: "BlueCreature" or "RedCreature", or a variant of them with other pull or speed.</summary>
    [TemplateWith(typeof(PullerMovement))]
    public Prefab? pullmanPrefab;
    /// <summary>Creatures available at the start (kept for counters; the thrower never runs out).</summary>
    public int menCount0;
    private int menCount;
    private PullerMovement? currentPuller;
    // One delegate for every reload; naming the operation would make a new one each throw.
    private Action? prepare;
    /// <summary>Widest swing either side of straight ahead, in degrees (20–85), for the player; the opponent aims freely.</summary>
    public float maxAngle = 70f;
    private float currentAngle;
    private Quaternion rot0;
    /// <summary>Animator with the "set" (loaded) and "fire" triggers.</summary>
    public Animator? throwerAnimator;

    /// <summary>Raised each time a new creature has been loaded.</summary>
    public event ThrowerStateHandler? OnPrepeared;

    /// <summary>The creature now held, or null while reloading.</summary>
    public PullerMovement? CurrentPuller => currentPuller ? currentPuller : null;

    /// <summary>The swing angle in degrees set by <see cref="Turn"/>.</summary>
    public float CurrentAngle => currentAngle;

    internal int MenCount => menCount;

    internal Quaternion StartRotation => rot0;

    public override void Start()
    {
        menCount = menCount0;
        rot0 = Transform.Rotation;
        PrepeareGun();
        throwerAnimator.Alive()?.ResetTrigger("set");
    }

    /// <summary>Adds <paramref name="amount"/> degrees to the swing, within ±maxAngle.</summary>
    public void Turn(float amount)
    {
        float a = currentAngle + amount;
        if (a < -maxAngle) a = -maxAngle;
        else if (a > maxAngle) a = maxAngle;
        currentAngle = a;
        Transform.Rotation = Rotations.AngleAxis(currentAngle, Vector3.UnitY);
    }

    /// <summary>Sets the world rotation as given, without limit and without touching the swing angle.</summary>
    public void TurnTo(Quaternion targetRotation) => Transform.Rotation = targetRotation;

    /// <summary>Throws the held creature, if any, and schedules the next load.</summary>
    public void Fire()
    {
        if (!currentPuller) return;
        var puller = currentPuller!;
        puller.Transform.SetParent(null, true);
        puller.StartMove();
        var ready = puller.GetComponent<ReadyCibi>();
        ready.Alive()?.Use();
        currentPuller = null;
        throwerAnimator.Alive()?.SetTrigger("fire");
        Invoke(prepare ??= PrepeareGun, ReloadDelay);
    }

    /// <summary>Schedules the next load after the held creature died unthrown.</summary>
    public void ReadyCibiDestroyed() => Invoke(prepare ??= PrepeareGun, ReloadDelay);

    private void PrepeareGun()
    {
        throwerAnimator.Alive()?.SetTrigger("set");
        var t = Transform;
        var creature = Instantiate(pullmanPrefab!, t.Position + t.Forward * 0.15f, t.Rotation, t);
        currentPuller = creature.GetComponent<PullerMovement>()!;
        currentPuller.isMoving = false;
        creature.AddComponent<ReadyCibi>();
        Tween.MoveLocal(creature, s_heldPosition, 0.12f).SetEase(Ease.Linear);
        OnPrepeared?.Invoke();
    }
}
