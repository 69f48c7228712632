using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Swaps the material of every ground object by zone, without palettes.</summary>
public class SimpleZoningManager : Behaviour
{
    public Material[] materials = [];
    public bool isZoning = true;
    public int levelsPerMaterial = 3;

    public override void Start()
    {
        var levels = LevelManager.Live;
        if (!isZoning || !levels || materials.Length == 0) return;
        // A zone length below one would divide by zero; one level per zone is the nearest sense.
        int k = levels!.currentLevel / Math.Max(1, levelsPerMaterial) % materials.Length;
        if (k == 0) return;
        foreach (var ground in GameObject.FindGameObjectsWithTag("Ground"))
        {
            var renderer = ground.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.Material = materials[k];
        }
    }
}
