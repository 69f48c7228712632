#pragma warning disable CS0169, CS0067
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Drops a creature that ran off the ground and splashes it once into water.</summary>
public class PullerWaterInteraction : Behaviour
{
    public bool isOnGround = true;
    public bool isInWater;
    private Rigidbody? rigidbody;
    public Prefab? waterSplash;
    public PullerBehaviour? pullerBehaviour;
    public PullerMovement? pullerMovement;

    public override void FixedUpdate() { }

    private void Fall() { }

    public override void OnTriggerEnter(Collider other) { }
}
