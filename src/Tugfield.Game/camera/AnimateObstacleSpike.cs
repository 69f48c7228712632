using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Moves a spike up and down between its start point and where it was placed.</summary>
public class AnimateObstacleSpike : Behaviour
{
    public Vector3 startPoint;
    private Vector3 endPoint;
    public float animationTime;
    public float animationDelay;
    public Ease tweenType;
    public GameObject? spike;

    public override void Start()
    {
        endPoint = spike!.Transform.LocalPosition;
        spike.Transform.LocalPosition = startPoint;
        Tween.MoveLocalY(spike, endPoint.Y, animationTime).SetEase(tweenType).SetLoopPingPong();
    }
}
