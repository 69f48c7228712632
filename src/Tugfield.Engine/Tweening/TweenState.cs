using System.Numerics;

namespace Tugfield.Engine;

/// <summary>One running tween. Instances are pooled by the runner and reused; a serial number tells handles apart.</summary>
internal sealed class TweenState
{
    // Boundary decisions allow for frame times that are a hair short in single precision.
    private const float Slack = 1e-5f;

    public readonly int Slot;
    public int Serial;
    public bool Alive;
    public int CreatedFrame;

    public TweenKind Kind;
    public GameObject Owner = null!;
    public Component? Target;
    public Vector3 From;
    public Vector3 To;
    public Vector3 Axis;
    public bool WorldSpace;
    public bool WithDepth;
    public Spline? Path;
    public Action<float>? OnUpdate;
    public Action? OnComplete;

    public float Duration;
    public float Delay;
    // Double, so thousands of summed frame times still end a tween on the right frame.
    public double Elapsed;
    public Ease Ease;
    public int Loops;
    public bool IgnoreTimeScale;

    private bool _started;
    private float _appliedDegrees;

    public TweenState(int slot) => Slot = slot;

    public void Begin(int serial, TweenKind kind, GameObject owner, Component? target, float duration)
    {
        Serial = serial;
        Alive = true;
        CreatedFrame = Time.FrameCount;
        Kind = kind;
        Owner = owner;
        Target = target;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Elapsed = 0f;
        Ease = Ease.Linear;
        Loops = 0;
        IgnoreTimeScale = false;
        WorldSpace = false;
        WithDepth = false;
        _started = false;
        _appliedDegrees = 0f;
    }

    /// <summary>Drops every reference so a parked tween keeps nothing alive.</summary>
    public void Reset()
    {
        Alive = false;
        Owner = null!;
        Target = null;
        Path = null;
        OnUpdate = null;
        OnComplete = null;
    }

    /// <summary>True when the object or component the tween writes to is gone.</summary>
    public bool TargetGone => Owner.DestroyedFlag || (Target is not null && Target.DestroyedFlag);

    /// <summary>Advances by <paramref name="dt"/> and writes the value; returns true when the tween has just finished.</summary>
    public bool Advance(float dt)
    {
        Elapsed += dt;
        if (Elapsed < Delay - Slack) return false;
        if (!_started)
        {
            _started = true;
            TakeStart();
        }
        float run = (float)Math.Max(0.0, Elapsed - Delay);

        if (Loops == 0)
        {
            if (Duration <= 0f || run >= Duration - Slack)
            {
                Apply(Easing.Evaluate(Ease, 1f));
                return true;
            }
            Apply(Easing.Evaluate(Ease, run / Duration));
            return false;
        }

        float period = 2f * Duration;
        if (Duration <= 0f)
        {
            Apply(Easing.Evaluate(Ease, 0f));
            return Loops > 0;
        }
        int trips = (int)((run + Slack) / period);
        if (Loops > 0 && trips >= Loops)
        {
            Apply(Easing.Evaluate(Ease, 0f));
            return true;
        }
        float phase = run - trips * period;
        if (phase < 0f) phase = 0f;
        // An endless loop keeps its clock within one round trip so it never loses precision.
        if (Loops < 0 && trips > 0) Elapsed -= trips * period;
        float t = phase < Duration ? phase / Duration : 2f - phase / Duration;
        Apply(Easing.Evaluate(Ease, Math.Clamp(t, 0f, 1f)));
        return false;
    }

    // The from-value is read when the tween first runs, after its delay.
    private void TakeStart()
    {
        var t = Owner.Transform;
        switch (Kind)
        {
            case TweenKind.Move: From = t.Position; break;
            case TweenKind.MoveLocal: From = t.LocalPosition; break;
            case TweenKind.MoveLocalX: From.X = t.LocalPosition.X; break;
            case TweenKind.MoveLocalY: From.X = t.LocalPosition.Y; break;
            case TweenKind.MoveLocalZ: From.X = t.LocalPosition.Z; break;
            case TweenKind.Scale: From = t.LocalScale; break;
            case TweenKind.MoveAnchored:
                var rect = (RectTransform)Target!;
                From = new Vector3(rect.AnchoredPosition, rect.LocalPosition.Z);
                break;
            case TweenKind.AlphaGroup: From.X = ((CanvasGroup)Target!).Alpha; break;
            case TweenKind.AlphaGraphic: From.X = ((Graphic)Target!).Color.A; break;
        }
    }

    private void Apply(float e)
    {
        var t = Owner.Transform;
        switch (Kind)
        {
            case TweenKind.Move: t.Position = Lerp(From, To, e); break;
            case TweenKind.MoveLocal: t.LocalPosition = Lerp(From, To, e); break;
            case TweenKind.MoveLocalX: { var p = t.LocalPosition; p.X = Lerp(From.X, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.MoveLocalY: { var p = t.LocalPosition; p.Y = Lerp(From.X, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.MoveLocalZ: { var p = t.LocalPosition; p.Z = Lerp(From.X, To.X, e); t.LocalPosition = p; break; }
            case TweenKind.MoveSpline: t.Position = Path!.PointAtFraction(e); break;
            case TweenKind.Scale: t.LocalScale = Lerp(From, To, e); break;
            case TweenKind.Rotate: Rotate(t, e); break;
            case TweenKind.MoveAnchored: MoveAnchored((RectTransform)Target!, e); break;
            case TweenKind.AlphaGroup: ((CanvasGroup)Target!).Alpha = Lerp(From.X, To.X, e); break;
            case TweenKind.AlphaGraphic:
                var g = (Graphic)Target!;
                g.Color = g.Color.WithAlpha(Lerp(From.X, To.X, e));
                break;
            case TweenKind.Value: OnUpdate?.Invoke(Lerp(From.X, To.X, e)); break;
            case TweenKind.Call: break;
        }
    }

    // Turns by the change since the last frame, so other rotation of the object in the meantime is kept.
    private void Rotate(Transform t, float e)
    {
        float degrees = To.X * e;
        float delta = degrees - _appliedDegrees;
        _appliedDegrees = degrees;
        if (delta == 0f) return;
        var q = Rotations.AngleAxis(delta, Axis);
        if (WorldSpace) t.Rotation = q * t.Rotation;
        else t.LocalRotation = t.LocalRotation * q;
    }

    private void MoveAnchored(RectTransform rect, float e)
    {
        var v = Lerp(From, To, e);
        rect.AnchoredPosition = new Vector2(v.X, v.Y);
        if (!WithDepth) return;
        var p = rect.LocalPosition;
        p.Z = v.Z;
        rect.LocalPosition = p;
    }

    // Exact at both ends, so a finished tween lands on its value to the bit.
    private static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : a + (b - a) * e;
}
