using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Lays a side's splat decal on the ground below the creature and plays the side's burst.</summary>
public class Splatter : Behaviour
{
    public Prefab? bluePrefab;
    public Prefab? redPrefab;
    public Prefab[] bluePrefabs = [];
    public Prefab[] redPrefabs = [];

    /// <summary>A blue decal below the creature and effect 0.</summary>
    public void Splat() { }

    /// <summary>A red decal below the creature and effect 1.</summary>
    public void SplatEnemy() { }
}
