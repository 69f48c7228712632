#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An object the two sides pull on; moves with the net pull and is delivered when it crosses a side's line.</summary>
public class PullTarget : Behaviour
{
    public float netForce;
    public List<PullerBehaviour> pullers = [];
    private float speed;
    public float maxSpeed = 8f;
    public float speedCoefficent = 1f;
    private float blueSideZ = -20f;
    private float redSideZ = 20f;
    public Material? blueMat;
    public Material? redMat;
    public bool isMoving = true;
    public Transform? blueTarget;
    public Transform? redTarget;
    public Prefab? blueSmoke;
    public Prefab? redSmoke;
    private Interactable? interactable;
    private float dampAccel;

    /// <summary>Lists a creature that latched on, once, at the end.</summary>
    public void AddPuller(PullerBehaviour puller) { }

    public override void Start() { }

    public override void FixedUpdate() { }

    public override void Update() { }
}
