using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Orbits its object about a world axis through another object.</summary>
public class AnimateAlwaysRotateAround : Behaviour
{
    public Vector3 direction = new(0, 1, 0);
    public float rotateSpeed = 120f;
    public GameObject? target;

    public override void Update() => Transform.RotateAround(target!.Transform.Position, direction, rotateSpeed * Time.DeltaTime);
}
