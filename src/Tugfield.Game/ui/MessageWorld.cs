using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A short text placed in the 3D world that pops up, drifts, shrinks away and removes itself.</summary>
public class MessageWorld : Behaviour
{
    public Text messageText = null!;
    public float scale;
    private bool lookAtCam;

    public void SetMessage(string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime, bool lookAtCamera) { lookAtCam = lookAtCamera; }

    public override void LateUpdate() { _ = lookAtCam; }

    private void Die() => Destroy(GameObject);
}
