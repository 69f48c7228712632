using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Jumps its object to a start spot and slides it to a target each time it is enabled.</summary>
public class UIMoveFromTo : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public bool toOriginalPoint;
    public float time;
    public float delay;
    public Ease easeType;

    public override void OnEnable() => Move();

    public void Move() { }

    public void MoveTransform() { }
}
