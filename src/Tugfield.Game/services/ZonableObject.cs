using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Dresses its object in the zone palette's material of the named kind.</summary>
public class ZonableObject : Behaviour
{
    public Materials material;

    public override void Start() => ApplyMaterial();

    private void ApplyMaterial()
    {
        var manager = ZoningManager.instance.Alive();
        if (manager is null) return;
        if (!manager.isReady)
        {
            Invoke("ApplyMaterial", 0.1f);
            return;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Material = manager.GetMaterial(material);
    }
}
