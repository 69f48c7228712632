using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Marks where the game manager throws its camera confetti on a win.</summary>
[NeedsInScene(typeof(GameManager))]
public class ScreenConfettiBehavior : Behaviour
{
    public override void Start() => GameManager.instance!.cameraConfettiPoint = Transform;
}
