using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A creature's side and pull, and its death when it meets the other side.</summary>
[NeedsInScene(typeof(ParticleManager))]
public class PullerBehaviour : Behaviour
{
    // Shared by every creature: the check runs on the one game thread and never nests.
    private static Collider[] s_nearby = new Collider[64];

    /// <summary>Pull of one creature on a target (0.5–2; blue's creatures 1): the target moves with the sum of pullPower × pullSide of the creatures on it.</summary>
    public float pullPower = 1f;
    /// <summary>Side: +1 blue (pulls toward −z), −1 red (pulls toward +z).</summary>
    public int pullSide = 1;
    private int cibiMask;
    /// <summary>Radius in metres (0.3–1) within which two creatures of opposite sides meet and both die.</summary>
    public float overlapRadius;
    /// <summary>Leave a splat decal on the ground where the creature dies.</summary>
    public bool splatOnDie;
    private Splatter? splatter;

    public override void Start()
    {
        cibiMask = Layers.GetMask(GameLayers.Cibi);
        splatter = GetComponent<Splatter>();
    }

    public override void FixedUpdate()
    {
        var at = Transform.Position;
        int count;
        // A full buffer may have left creatures out; a crowd that big makes it grow, once.
        while ((count = Physics.OverlapSphereNonAlloc(at, overlapRadius, s_nearby, cibiMask)) == s_nearby.Length)
            s_nearby = new Collider[s_nearby.Length * 2];
        if (count < 2) return;
        Log.Debug("Collide");
        for (int i = 0; i < count; i++)
        {
            var other = s_nearby[i].GetComponent<PullerBehaviour>();
            s_nearby[i] = null!;
            if (other is null || other.pullSide * pullSide == 1) continue;
            other.Die();
            Die();
        }
    }

    /// <summary>Plays the side's burst, leaves a splat if configured and removes the creature.</summary>
    public void Die()
    {
        ParticleManager.Instance!.CallEffect(pullSide == 1 ? 0 : 1, Transform.Position);
        if (splatOnDie) CreateSplat();
        Destroy(GameObject);
    }

    private void CreateSplat()
    {
        if (!splatter) return;
        if (pullSide == 1) splatter!.Splat();
        else splatter!.SplatEnemy();
    }
}
