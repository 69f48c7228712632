using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Enough sideways finger travel within one second starts play.</summary>
[NeedsInScene(typeof(CanvasHandler))]
[NeedsInScene(typeof(GameManager))]
public class UISwipeToStart : Behaviour
{
    public float distanceToTrigger;
    public float sensitivity;
    private float totalDistanceInTime;
    private int screenWidth;
#pragma warning disable CS0414 // part of the component's authored shape; nothing reads it
    private float lastX = -1f;
#pragma warning restore CS0414

    private const float LoadGrace = 0.1f;

    public override void Start()
    {
        screenWidth = Screen.Width;
        InvokeRepeating("ResetTimer", 1f, 1f);
    }

    public override void Update()
    {
        // Touch 0 and the mouse are asked apart: with a finger down, pointer 0 is the finger only.
        if (UiPointer.IsOverElement(0) || UiPointer.IsOverElement(-1) || CanvasHandler.instance!.settingsPanel.ActiveInHierarchy) return;
        float a = 0f;
        if (Input.TouchCount > 0) a = sensitivity * (Input.GetTouch(0).DeltaPosition.X / screenWidth);
        totalDistanceInTime += MathF.Abs(a);
        if (totalDistanceInTime > distanceToTrigger && Time.TimeSinceLevelLoad > LoadGrace)
            GameManager.instance!.LevelInGame();
    }

    private void ResetTimer() => totalDistanceInTime = 0f;
}
