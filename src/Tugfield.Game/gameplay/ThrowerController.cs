#pragma warning disable CS0169, CS0067
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Turns the player's finger into swinging, aiming and throwing.</summary>
public class ThrowerController : Behaviour
{
    public Thrower? thrower;
    public float sensitivity = 1f;
    private float screenCo;
    public GameObject? arrowSprite;

    public override void Start() { }

    public override void OnDestroy() { }

    private void Release() { }

    private void Hold() { }

    private void Move(Vector2 vector) { }
}
