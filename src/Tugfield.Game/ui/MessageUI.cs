using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A short text on the canvas that pops up, drifts, shrinks away and removes itself.</summary>
public class MessageUI : Behaviour
{
    public Text messageText = null!;
    public float scale;

    public void SetMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime) { }

    private void Die() => Destroy(GameObject);
}
