#pragma warning disable CS0169, CS0067
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Holds one creature at a time, swings about the vertical axis and throws on demand.</summary>
public class Thrower : Behaviour
{
    public Prefab? pullmanPrefab;
    public int menCount0;
    private int menCount;
    private PullerMovement? currentPuller;
    public float maxAngle = 70f;
    private float currentAngle;
    private Quaternion rot0;
    public Animator? throwerAnimator;

    /// <summary>Raised each time a new creature has been loaded.</summary>
    public event ThrowerStateHandler? OnPrepeared;

    public override void Start() { }

    /// <summary>Adds <paramref name="amount"/> degrees to the swing, within ±maxAngle.</summary>
    public void Turn(float amount) { }

    /// <summary>Sets the world rotation as given, without limit and without touching the swing angle.</summary>
    public void TurnTo(Quaternion targetRotation) { }

    /// <summary>Throws the held creature, if any, and schedules the next load.</summary>
    public void Fire() { }

    /// <summary>Schedules the next load after the held creature died unthrown.</summary>
    public void ReadyCibiDestroyed() { }

    private void PrepeareGun() { }
}
