using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Starts tweens on objects. They run on game time unless told otherwise, read their start
/// value when they first run (after any delay), and stop silently when their object dies.
/// A tween on an inactive object keeps running.
/// </summary>
/// <remarks>Durations (<c>time</c>) are in seconds; zero or less jumps to the end value on the
/// first update. A tween asked for on a destroyed object returns a handle that does nothing.</remarks>
public static class Tween
{
    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(GameObject go, Vector3 to, float time) =>
        Start(TweenKind.Move, go, null, to, time);

    /// <summary>Moves the object's local position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float time) =>
        Start(TweenKind.MoveLocal, go, null, to, time);

    /// <summary>Moves only the local x; the other axes stay free for other motion.</summary>
    public static TweenHandle MoveLocalX(GameObject go, float to, float time) =>
        Start(TweenKind.MoveLocalX, go, null, new Vector3(to, 0, 0), time);

    /// <summary>Moves only the local y; the other axes stay free for other motion.</summary>
    public static TweenHandle MoveLocalY(GameObject go, float to, float time) =>
        Start(TweenKind.MoveLocalY, go, null, new Vector3(to, 0, 0), time);

    /// <summary>Moves only the local z; the other axes stay free for other motion.</summary>
    public static TweenHandle MoveLocalZ(GameObject go, float to, float time) =>
        Start(TweenKind.MoveLocalZ, go, null, new Vector3(to, 0, 0), time);

    /// <summary>Moves along a Catmull-Rom spline through <paramref name="points"/> (world space) at constant speed.</summary>
    public static TweenHandle MoveSpline(GameObject go, Vector3[] points, float time)
    {
        ArgumentNullException.ThrowIfNull(points);
        return MoveSpline(go, new Spline(points), time);
    }

    /// <summary>Moves along a spline built beforehand (world space) at constant speed; reusing one allocates nothing.</summary>
    public static TweenHandle MoveSpline(GameObject go, Spline path, float time)
    {
        ArgumentNullException.ThrowIfNull(path);
        var s = Rent(TweenKind.MoveSpline, go, null, time);
        if (s is null) return default;
        s.Path = path;
        return Handle(s);
    }

    /// <summary>Scales the object's local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(GameObject go, Vector3 to, float time) =>
        Start(TweenKind.Scale, go, null, to, time);

    /// <summary>Turns by <paramref name="degrees"/> in total about <paramref name="axis"/> (local axis unless <paramref name="worldSpace"/>).</summary>
    public static TweenHandle RotateAround(GameObject go, Vector3 axis, float degrees, float time, bool worldSpace = false)
    {
        var s = Rent(TweenKind.Rotate, go, null, time);
        if (s is null) return default;
        s.To = new Vector3(degrees, 0, 0);
        s.Axis = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitY;
        s.WorldSpace = worldSpace;
        return Handle(s);
    }

    /// <summary>Moves the anchored position of an interface object.</summary>
    public static TweenHandle MoveAnchored(RectTransform rect, Vector2 to, float time)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Start(TweenKind.MoveAnchored, rect.GameObject, rect, new Vector3(to, 0), time);
    }

    /// <summary>Moves the anchored position and the depth (local z) of an interface object.</summary>
    public static TweenHandle MoveAnchored(RectTransform rect, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var h = Start(TweenKind.MoveAnchored, rect.GameObject, rect, to, time);
        if (World.Current.Tweens.Resolve(h) is { } s) s.WithDepth = true;
        return h;
    }

    /// <summary>Fades a group's alpha.</summary>
    public static TweenHandle Alpha(CanvasGroup group, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Start(TweenKind.AlphaGroup, group.GameObject, group, new Vector3(to, 0, 0), time);
    }

    /// <summary>Fades the alpha of an image's or a label's colour.</summary>
    public static TweenHandle Alpha(Graphic graphic, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(TweenKind.AlphaGraphic, graphic.GameObject, graphic, new Vector3(to, 0, 0), time);
    }

    /// <summary>Calls <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>; owned by <paramref name="owner"/>.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float time, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var s = Rent(TweenKind.Value, owner, null, time);
        if (s is null) return default;
        s.From = new Vector3(from, 0, 0);
        s.To = new Vector3(to, 0, 0);
        s.OnUpdate = onUpdate;
        return Handle(s);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, unless the owner dies or its tweens are cancelled first.</summary>
    public static TweenHandle DelayedCall(GameObject owner, float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Rent(TweenKind.Call, owner, null, 0f);
        if (s is null) return default;
        s.Delay = delay > 0f ? delay : 0f;
        s.OnComplete = callback;
        return Handle(s);
    }

    /// <summary>Cancels every tween of the object and of its components (group, rectangle, graphic), without completion callbacks.</summary>
    public static void Cancel(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        World.Current.Tweens.Cancel(go);
    }

    /// <summary>True while a tween of the object or of one of its components runs (including during its delay).</summary>
    public static bool IsTweening(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return World.Current.Tweens.IsTweening(go);
    }

    private static TweenHandle Start(TweenKind kind, GameObject go, Component? target, Vector3 to, float time)
    {
        var s = Rent(kind, go, target, time);
        if (s is null) return default;
        s.To = to;
        return Handle(s);
    }

    // A tween asked for on an object that is already gone does nothing, like one whose object dies later.
    private static TweenState? Rent(TweenKind kind, GameObject go, Component? target, float time)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.DestroyedFlag || (target is not null && target.DestroyedFlag)) return null;
        return World.Current.Tweens.Rent(kind, go, target, time);
    }

    private static TweenHandle Handle(TweenState s) => new(s.Slot, s.Serial);
}
