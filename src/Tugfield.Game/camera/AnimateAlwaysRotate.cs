using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Spins its object about its own axes, for ever.</summary>
public class AnimateAlwaysRotate : Behaviour
{
    public Vector3 direction = new(0, 1, 0);
    public float rotateSpeed = 120f;

    public override void Update() => Transform.Rotate(direction * rotateSpeed * Time.DeltaTime);
}
