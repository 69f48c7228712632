#pragma warning disable CS0169, CS0067
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Runs a thrown creature ahead, bounces it off walls and latches it onto a target.</summary>
public class PullerMovement : Behaviour
{
    public float maxSpeed;
    private float currentSpeed;
    private Vector3 direction;
    public bool isMoving = true;
    public float bounceRange = 0.5f;
    private int wallMask;
    private int wallNTargetMask;
    private PullerBehaviour? puller;
    public bool bounceFromGuyz;

    public override void Start() { }

    public override void FixedUpdate() { }

    public override void Update() { }

    /// <summary>Lets the creature run.</summary>
    public void StartMove() => isMoving = true;

    /// <summary>Stores a velocity; the creature always runs along its own forward direction.</summary>
    public void InitVelocity(Vector3 vel) => direction = vel;

    private void StartPull(GameObject target) { }
}
