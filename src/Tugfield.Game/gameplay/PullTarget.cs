using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An object the two sides pull on; moves with the net pull and is delivered when it crosses a side's line.</summary>
public class PullTarget : Behaviour
{
    private const float SmoothTime = 0.3f;

    [RuntimeState] public float netForce;
    [RuntimeState] public List<PullerBehaviour> pullers = [];
    private float speed;
    /// <summary>Top speed in m/s (0.5–20) however many creatures pull: caps how fast a crowd can drag it.</summary>
    public float maxSpeed = 8f;
    /// <summary>Metres per second per unit of net pull (0.2–3): with 1, one creature more on a side moves it at 1 m/s; higher makes every tug quicker.</summary>
    public float speedCoefficent = 1f;
    private float blueSideZ = -20f;
    private float redSideZ = 20f;
    /// <summary>Material it takes when delivered to blue (ignored when it has a reward show such as a car or safe).</summary>
    public Material? blueMat;
    /// <summary>Material it takes when delivered to red (ignored when it has a reward show).</summary>
    public Material? redMat;
    [RuntimeState] public bool isMoving = true;
    /// <summary>Blue's side line; left empty, the object named "BlueSide" is used. The target also steers toward it when blue pulls harder.</summary>
    public Transform? blueTarget;
    /// <summary>Red's side line; left empty, the object named "RedSide" is used.</summary>
    public Transform? redTarget;
    /// <summary>Template puffed where the target is delivered to blue.</summary>
    public Prefab? blueSmoke;
    /// <summary>Template puffed where the target is delivered to red.</summary>
    public Prefab? redSmoke;
    private Interactable? interactable;
    private float dampAccel;

    internal float Speed => speed;

    internal float BlueSideZ => blueSideZ;

    internal float RedSideZ => redSideZ;

    internal Interactable? FoundInteractable => interactable;

    /// <summary>Lists a creature that latched on, once, at the end.</summary>
    public void AddPuller(PullerBehaviour puller)
    {
        pullers.Remove(puller);
        pullers.Add(puller);
    }

    public override void Start()
    {
        blueSideZ = SideLine(blueTarget, "BlueSide", blueSideZ);
        redSideZ = SideLine(redTarget, "RedSide", redSideZ);
        WinFailChecker.instance.Alive()?.AddTarget(this);
        interactable = GetComponentInChildren<Interactable>();
    }

    private static float SideLine(Transform? point, string sideName, float fallback)
    {
        if (point.Alive() is { } p) return p.Position.Z;
        var side = GameObject.Find(sideName);
        return side.Alive()?.Transform.Position.Z ?? fallback;
    }

    public override void FixedUpdate()
    {
        if (!isMoving) return;
        CalculateNetForce();
        CheckArrived();
    }

    public override void Update()
    {
        if (!isMoving) return;
        CalculateSpeed();
        Move();
    }

    private void CalculateNetForce()
    {
        netForce = 0f;
        // Creatures that died are dropped here; walking backwards keeps RemoveAt from skipping an
        // entry. Powers 1 and 1 on side 1 against 1 on side -1 give a net force of 1.
        for (int i = pullers.Count - 1; i >= 0; i--)
        {
            var p = pullers[i];
            if (!p) pullers.RemoveAt(i);
            else netForce += p.pullPower * p.pullSide;
        }
    }

    private void CheckArrived()
    {
        float z = Transform.Position.Z;
        if (z > redSideZ) Deliver(false);
        else if (z < blueSideZ) Deliver(true);
    }

    private void Deliver(bool isPlayer)
    {
        EndMovement();
        if (interactable.Alive() is { } i) i.OnInteract();
        else
        {
            var mat = isPlayer ? blueMat : redMat;
            if (mat is not null) GetComponent<MeshRenderer>()!.Material = mat;
        }
        WinFailChecker.instance.Alive()?.TargetDelivered(this, isPlayer);
        var smoke = isPlayer ? blueSmoke : redSmoke;
        if (smoke is not null) ObjectPool.Spawn(smoke, Transform.Position, Quaternion.Identity);
    }

    private void EndMovement()
    {
        isMoving = false;
        DestroyPullers();
        // Delivered, it stands in the way like a wall (a project without that layer leaves it be).
        if (GameLayers.WallLayer is >= 0 and var wall) GameObject.Layer = wall;
        GameObject.Tag = "Untagged";
    }

    private void DestroyPullers()
    {
        for (int i = pullers.Count - 1; i >= 0; i--)
        {
            var p = pullers[i];
            if (p) Destroy(p.GameObject);
            pullers.RemoveAt(i);
        }
    }

    private void CalculateSpeed()
    {
        float v = Math.Clamp(netForce * speedCoefficent, -maxSpeed, maxSpeed);
        float dt = Time.DeltaTime;
        // Critically damped smoothing, with k standing in for exp(-x). From rest toward 3 in a
        // 0.02 second frame, x is about 0.133 and k about 0.875; speed becomes only about 0.024
        // while dampAccel rises to about 2.33.
        float omega = 2f / SmoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float c = speed - v;
        float m = (dampAccel + omega * c) * dt;
        float next = v + (c + m) * k;
        float nextAccel = (dampAccel - omega * m) * k;
        // Equal answers mean the step reached or passed v, from either side; speed then settles on
        // v and the stored acceleration is dropped.
        if (v > speed == next > v)
        {
            next = v;
            nextAccel = 0f;
        }
        speed = next;
        dampAccel = nextAccel;
    }

    private void Move()
    {
        var p = Transform.Position;
        float dt = Time.DeltaTime;
        if (blueTarget && redTarget)
        {
            // The force picks the line of travel, but speed keeps its own sign: under a steady
            // negative force speed is negative too, so subtracting moves the object toward
            // redTarget.
            if (netForce > 0f) p += Direction(blueTarget!.Position, p) * speed * dt;
            else if (netForce < 0f) p -= Direction(redTarget!.Position, p) * speed * dt;
            else return;
        }
        else p += new Vector3(0f, 0f, -1f) * speed * dt;
        Transform.Position = p;
    }

    private static Vector3 Direction(Vector3 goal, Vector3 from)
    {
        var flat = VectorUtil.OnlyXZ(goal - from);
        // A goal straight above or below gives zero instead of a division by almost nothing.
        float len = flat.Length();
        return len > 1e-6f ? flat / len : Vector3.Zero;
    }
}
