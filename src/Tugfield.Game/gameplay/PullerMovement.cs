using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Runs a thrown creature ahead, bounces it off walls and latches it onto a target.</summary>
public class PullerMovement : Behaviour
{
    private const float HopHeight = 0.5f;
    private const float HopTime = 0.2f;

    /// <summary>Running speed in m/s (3–12; shipped 7), reached within a quarter second of the throw.</summary>
    public float maxSpeed;
    private float currentSpeed;
    private Vector3 direction;
    [RuntimeState] public bool isMoving = true;
    /// <summary>Length in metres of the probe ahead that finds walls and targets (0.3–1); too short and a fast creature slips into walls.</summary>
    public float bounceRange = 0.5f;
    private int wallMask;
    private int wallNTargetMask;
    private PullerBehaviour? puller;
    /// <summary>Bounce off other creatures as off walls.</summary>
    public bool bounceFromGuyz;
    private float hopBaseY;

    /// <summary>Present speed in world units per second.</summary>
    public float CurrentSpeed => currentSpeed;

    internal Vector3 Direction => direction;

    internal int WallMask => wallMask;

    public override void Start()
    {
        wallMask = Layers.GetMask(GameLayers.Wall);
        wallNTargetMask = bounceFromGuyz
            ? Layers.GetMask(GameLayers.Wall, GameLayers.Target, GameLayers.Cibi)
            : Layers.GetMask(GameLayers.Wall, GameLayers.Target);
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
    public void StartMove()
    {
        isMoving = true;
        // The thrower has just detached the creature: this is the world height its hop starts from.
        hopBaseY = Transform.Position.Y;
    }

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
        int layer = hit.Collider.GameObject.Layer;
        if (layer == GameLayers.WallLayer || layer == GameLayers.CibiLayer) Bounce(hit.Normal);
        else if (layer == GameLayers.TargetLayer) Latch(hit);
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
        KeepHopOn(target.Transform);
        StartPull(target);
    }

    // A hop tween holds local heights. Left as it is, it would replay its world heights in the
    // target's frame: on a block whose origin is its centre the creature would hop too high for
    // its ground ray and fall off. So the hop goes on relative to the target over the same band.
    private void KeepHopOn(Transform target)
    {
        var go = GameObject;
        if (!Tween.IsTweening(go)) return;
        Tween.Cancel(go);
        var p = Transform.Position;
        float scaleY = target.LossyScale.Y;
        if (MathF.Abs(scaleY) < 1e-6f) scaleY = 1f;
        var local = Transform.LocalPosition;
        local.Y = target.InverseTransformPoint(new Vector3(p.X, hopBaseY, p.Z)).Y;
        Transform.LocalPosition = local;
        Tween.MoveLocalY(go, local.Y + HopHeight / scaleY, HopTime).SetEase(Ease.Spring).SetLoopPingPong();
    }

    private void Move()
    {
        var t = Transform;
        t.Position += t.Forward * (currentSpeed * Time.DeltaTime);
    }

    private void StartPull(GameObject target) => target.GetComponent<PullTarget>()!.AddPuller(puller!);
}
