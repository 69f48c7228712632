using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Drops a creature that ran off the ground and splashes it once into water.</summary>
public class PullerWaterInteraction : Behaviour
{
    private const float GroundRay = 1f;
    private const float FallDelay = 0.25f;
    private const float TumbleTorque = 5f;
    private const float RemoveDelay = 3f;

    // Templates set it true; a new component assumes ground too, so a forgotten flag cannot drop every creature.
    /// <summary>Standing on ground; worked out each step, a creature with no ground under it falls.</summary>
    public bool isOnGround = true;
    [RuntimeState] public bool isInWater;
    private Rigidbody? rigidbody;
    /// <summary>Template played where the creature drops into water.</summary>
    public Prefab? waterSplash;
    /// <summary>The creature's own pull component ("." in the creature template).</summary>
    public PullerBehaviour? pullerBehaviour;
    /// <summary>The creature's own movement ("." in the creature template).</summary>
    public PullerMovement? pullerMovement;
    private int groundMask;

    internal Rigidbody? Body => rigidbody;

    public override void Start() => groundMask = Layers.GetMask(GameLayers.Ground);

    public override void FixedUpdate()
    {
        if (!isOnGround) return;
        if (Physics.Raycast(Transform.Position, Vectors.Down, GroundRay, groundMask)) return;
        isOnGround = false;
        Invoke(nameof(Fall), FallDelay);
    }

    private void Fall()
    {
        // A creature latched onto a target must let go first, or it would still be carried along.
        Transform.SetParent(null, true);
        if (GetComponent<Rigidbody>() is null)
        {
            rigidbody = GameObject.AddComponent<Rigidbody>();
            rigidbody.AddTorque(Rand.OnUnitSphere * TumbleTorque);
        }
        pullerMovement!.isMoving = false;
        // A hop tween left running would go on setting the height against the falling body.
        Tween.Cancel(GameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isInWater || isOnGround) return;
        if (!other.CompareTag("Water")) return;
        isInWater = true;
        var p = Transform.Position;
        var at = new Vector3(p.X, other.Transform.Position.Y, p.Z);
        ObjectPool.Spawn(waterSplash!, at, Rotations.Euler(90f, 0f, 0f));
        Destroy(GameObject, RemoveDelay);
    }
}
