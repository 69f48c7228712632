using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A car that takes the colour of the side whose thrower is nearer when it is delivered.</summary>
public class InteractableCar : Interactable
{
    /// <summary>Paint of the car once delivered to blue.</summary>
    public Material? blueMat;
    /// <summary>Paint of the car once delivered to red.</summary>
    public Material? redMat;
    private Transform? allyThrower;
    private Transform? enemyThrower;

    public override void Start()
    {
        allyThrower = FindObjectOfType<ThrowerController>()?.Transform;
        enemyThrower = FindObjectOfType<AIThrowerController>()?.Transform;
    }

    /// <summary>Recolours the car's first child for the nearer thrower's side.</summary>
    public override void OnInteract()
    {
        bool ally = NearerThrower.IsAlly(Transform.Position, allyThrower, enemyThrower);
        Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material = ally ? blueMat : redMat;
    }
}
