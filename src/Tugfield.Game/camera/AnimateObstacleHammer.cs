/*
 * Poses the hammer once in Start and leaves the swing to a looping ping-pong tween, so nothing
 * runs here per frame. The side picks both the start pose and the sign of the axis, and the two
 * belong together: 65 degrees turns about -Y, 115 about +Y.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Swings a hammer 115 degrees back and forth for ever.</summary>
public class AnimateObstacleHammer : Behaviour
{
    public ObstacleDirection obstacleDirection = ObstacleDirection.LEFT;
    public float time;
    public Ease type;
    public GameObject? hammer;
    private Vector3 startRotation;

    public override void Start()
    {
        Vector3 axis;
        switch (obstacleDirection)
        {
            case ObstacleDirection.LEFT:
                startRotation = new Vector3(65, 180, 90);
                axis = new Vector3(0, -1, 0);
                break;
            case ObstacleDirection.RIGHT:
                startRotation = new Vector3(115, 180, 90);
                axis = new Vector3(0, 1, 0);
                break;
            // Any other value leaves the hammer as placed, with no tween.
            default:
                return;
        }
        hammer!.Transform.LocalRotation = Rotations.Euler(startRotation);
        Tween.RotateAround(hammer, axis, 115f, time).SetEase(type).SetLoopPingPong();
    }
}
