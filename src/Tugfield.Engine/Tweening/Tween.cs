using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Starts tweens on objects; they run on game time unless told otherwise and stop when their object dies.</summary>
public static class Tween
{
    public static TweenHandle Move(GameObject go, Vector3 to, float time) => default;

    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float time) => default;

    public static TweenHandle MoveLocalY(GameObject go, float to, float time) => default;

    /// <summary>Moves along a Catmull-Rom spline through <paramref name="points"/> (world space) at constant speed.</summary>
    public static TweenHandle MoveSpline(GameObject go, Vector3[] points, float time) => default;

    public static TweenHandle Scale(GameObject go, Vector3 to, float time) => default;

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/> (local axis unless <paramref name="worldSpace"/>).</summary>
    public static TweenHandle RotateAround(GameObject go, Vector3 axis, float degrees, float time, bool worldSpace = false) => default;

    public static TweenHandle MoveAnchored(RectTransform rect, Vector2 to, float time) => default;

    public static TweenHandle Alpha(CanvasGroup group, float to, float time) => default;

    /// <summary>Calls <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>; owned by <paramref name="owner"/>.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float time, Action<float> onUpdate) => default;

    /// <summary>Cancels every tween of the object.</summary>
    public static void Cancel(GameObject go) { }

    public static bool IsTweening(GameObject go) => false;
}
