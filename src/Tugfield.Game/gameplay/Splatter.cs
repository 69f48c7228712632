using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Lays a side's splat decal on the ground below the creature and plays the side's burst.</summary>
[NeedsInScene(typeof(ParticleManager))]
public class Splatter : Behaviour
{
    private const float GroundRay = 20f;
    private static readonly Vector3 s_enemyEffectDrop = new(0f, 0.3f, 0f);

    /// <summary>Splat left by a blue creature when no list is given.</summary>
    public Prefab? bluePrefab;
    /// <summary>Splat left by a red creature when no list is given.</summary>
    public Prefab? redPrefab;
    /// <summary>Splats for blue, one drawn at random per death.</summary>
    public Prefab[] bluePrefabs = [];
    /// <summary>Splats for red, one drawn at random per death.</summary>
    public Prefab[] redPrefabs = [];
    private int groundMask;

    // Built at creation: a creature may die in the very step it starts.
    public override void Awake()
    {
        int layer = Layers.NameToLayer(GameLayers.Ground);
        groundMask = layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>A blue decal below the creature and effect 0.</summary>
    public void Splat() => SplatSide(bluePrefabs, 0, Transform.Position);

    /// <summary>A red decal below the creature and effect 1.</summary>
    public void SplatEnemy() => SplatSide(redPrefabs, 1, Transform.Position - s_enemyEffectDrop);

    private void SplatSide(Prefab[] templates, int effectId, Vector3 effectAt)
    {
        if (!Physics.Raycast(Transform.Position, Vectors.Down, out var hit, GroundRay, groundMask)) return;
        var template = MiscUtil.ChooseRandomly(templates);
        float spin = Rand.Range(0f, 360f);
        ObjectPool.Spawn(template, hit.Point, DecalRotation(spin));
        ParticleManager.Instance!.CallEffect(effectId, effectAt);
    }

    // Looking straight down with world up as the hint is Euler (90, 0, 0); written out because
    // the look rotation is degenerate there and picks its own spin.
    private static readonly Quaternion s_faceDown = Rotations.Euler(90f, 0f, 0f);

    /// <summary>Forward straight down, spun about the vertical by <paramref name="spin"/> degrees.</summary>
    internal static Quaternion DecalRotation(float spin) => Rotations.AngleAxis(spin, Vectors.Down) * s_faceDown;
}
