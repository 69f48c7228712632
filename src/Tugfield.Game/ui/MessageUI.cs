using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A short text on the canvas that pops up, drifts, shrinks away and removes itself.</summary>
public class MessageUI : Behaviour
{
    public Text messageText = null!;
    public float scale;

    /// <summary>Shows <paramref name="message"/> at anchored <paramref name="position"/>, moves it to <paramref name="moveTo"/>, then shrinks and removes it.</summary>
    public void SetMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        var rect = (RectTransform)Transform;
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
        scale = size;
        messageText.Value = message;
        Transform.LocalScale = Vector3.Zero;
        MessageTimeline.Start(GameObject, size, life, scaleInTime, scaleOutTime, Die);
        Tween.MoveAnchored(rect, moveTo, moveTime).SetEase(Ease.EaseInSine);
    }

    // Messages come every few seconds: the object waits in its pool for the next one.
    private void Die() => ObjectPool.Recycle(GameObject);
}
