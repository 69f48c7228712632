using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A short text placed in the 3D world that pops up, drifts, shrinks away and removes itself.</summary>
public class MessageWorld : Behaviour
{
    public Text messageText = null!;
    public float scale;
    private bool lookAtCam;

    /// <summary>Shows <paramref name="message"/> where the object stands, moves it by <paramref name="moveTo"/>, then shrinks and removes it.</summary>
    public void SetMessage(string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime, bool lookAtCamera)
    {
        scale = size;
        messageText.Value = message;
        Transform.LocalScale = Vector3.Zero;
        MessageTimeline.Start(GameObject, size, life, scaleInTime, scaleOutTime, Die);
        Tween.Move(GameObject, Transform.Position + moveTo, moveTime).SetEase(Ease.EaseInSine);
        lookAtCam = lookAtCamera;
    }

    public override void LateUpdate()
    {
        // A main camera is required scene content: a missing one is reported by the engine, not skipped silently.
        if (lookAtCam) Transform.LookAt(Camera.Main!.Transform.Position, Vector3.UnitY);
    }

    // Messages come every few seconds: the object waits in its pool for the next one.
    private void Die() => ObjectPool.Recycle(GameObject);
}
