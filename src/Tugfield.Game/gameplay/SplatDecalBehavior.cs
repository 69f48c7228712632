using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pops a decal in and, if it expires, shrinks it away and returns it to the pool.</summary>
public class SplatDecalBehavior : Behaviour
{
    public float lifetime = 7f;
    public bool hasLife;

    public override void Start() { }

    private void Die() { }
}
