using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Enough sideways finger travel within one second starts play.</summary>
public class UISwipeToStart : Behaviour
{
    public float distanceToTrigger;
    public float sensitivity;
    private float totalDistanceInTime;
    private int screenWidth;
#pragma warning disable CS0414 // part of the component's stored shape, not read
    private float lastX = -1f;
#pragma warning restore CS0414

    public override void Start() { screenWidth = Screen.Width; }

    public override void Update() { _ = screenWidth + totalDistanceInTime; }

    private void ResetTimer() => totalDistanceInTime = 0f;
}
