#pragma warning disable CS0169, CS0067
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A creature's side and pull, and its death when it meets the other side.</summary>
public class PullerBehaviour : Behaviour
{
    public float pullPower = 1f;
    public int pullSide = 1;
    private int cibiMask;
    public float overlapRadius;
    public bool splatOnDie;
    private Splatter? splatter;

    public override void Start() { }

    public override void FixedUpdate() { }

    /// <summary>Plays the side's burst, leaves a splat if configured and removes the creature.</summary>
    public void Die() { }

    private void CreateSplat() { }
}
