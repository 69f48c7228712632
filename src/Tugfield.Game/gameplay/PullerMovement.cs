using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Runs a thrown creature ahead, bounces it off walls and latches it onto a target.</summary>
public class PullerMovement : Behaviour
{
    // Layer numbers the probe compares; the project's layer table gives exactly these.
    private const int WallLayer = 9;
    private const int TargetLayer = 10;
    private const int CibiLayer = 11;

    public float maxSpeed;
    private float currentSpeed;
    private Vector3 direction;
    public bool isMoving = true;
    public float bounceRange = 0.5f;
    private int wallMask;
    private int wallNTargetMask;
    private PullerBehaviour? puller;
    public bool bounceFromGuyz;

    /// <summary>Present speed in world units per second.</summary>
    public float CurrentSpeed => currentSpeed;

    internal Vector3 Direction => direction;

    internal int WallMask => wallMask;

    public override void Start()
    {
        wallMask = Layers.GetMask("Wall");
        wallNTargetMask = bounceFromGuyz ? Layers.GetMask("Wall", "Target", "Cibi") : Layers.GetMask("Wall", "Target");
        puller = GetComponent<PullerBehaviour>();
    }

    public override void FixedUpdate()
    {
        if (!isMoving) return;
        RegulateSpeed();
        CheckObject();
    }

    public override void Update()
    {
        if (isMoving) Move();
    }

    /// <summary>Lets the creature run.</summary>
    public void StartMove() => isMoving = true;

    /// <summary>Stores a velocity; the creature always runs along its own forward direction.</summary>
    public void InitVelocity(Vector3 vel) => direction = vel;

    private void RegulateSpeed()
    {
        float s = currentSpeed + maxSpeed * 4f * Time.FixedDeltaTime;
        if (s > maxSpeed) s = maxSpeed;
        if (s < 0f) s = 0f;
        currentSpeed = s;
    }

    private void CheckObject()
    {
        var t = Transform;
        if (!Physics.Raycast(t.Position, t.Forward, out var hit, bounceRange, wallNTargetMask)) return;
        switch (hit.Collider.GameObject.Layer)
        {
            case WallLayer:
            case CibiLayer:
                Bounce(hit.Normal);
                break;
            case TargetLayer:
                Latch(hit);
                break;
        }
    }

    private void Bounce(Vector3 normal)
    {
        var t = Transform;
        t.Rotation = Rotations.LookRotation(Vectors.Reflect(t.Forward, normal), Vector3.UnitY);
    }

    private void Latch(in RaycastHit hit)
    {
        isMoving = false;
        var target = hit.Collider.GameObject;
        Transform.SetParent(target.Transform, true);
        Transform.Rotation = Rotations.LookRotation(-hit.Normal, Vector3.UnitY);
        StartPull(target);
    }

    private void Move()
    {
        var t = Transform;
        t.Position += t.Forward * (currentSpeed * Time.DeltaTime);
    }

    private void StartPull(GameObject target) => target.GetComponent<PullTarget>()!.AddPuller(puller!);
}
