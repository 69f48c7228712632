using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Keys and a gamepad acting as touch 0, so play without a mouse goes through the same touch path
/// as a finger and a recording of it replays exactly. Aiming puts the finger down and slides it
/// sideways; the finger stays down until the hold control (Space, the south button) is let go or
/// a press (Enter) comes; a press with the finger up is a tap at <see cref="PressPoint"/>.
/// </summary>
public sealed class KeyFinger
{
    /// <summary>Sideways travel at full aim, in screen heights per second.</summary>
    public float AimSpeed { get; set; } = 0.2f;

    /// <summary>Where the finger goes down: the visible control to press, or an open spot of the field; null for the default spot.</summary>
    public static Func<Vector2>? PressPoint { get; set; }

    private bool _down;
    private bool _tapping;
    private bool _holdBefore;
    private Vector2 _position;

    /// <summary>True while the keys hold the finger down.</summary>
    public bool IsDown => _down || _tapping;

    /// <summary>Fills touch 0 and the pointer of <paramref name="frame"/> from this frame's controls.</summary>
    /// <param name="frame">The frame being polled; left alone while the finger is up.</param>
    /// <param name="deltaTime">Real seconds since the last frame.</param>
    /// <param name="aim">Sideways aim from −1 (left) to 1 (right).</param>
    /// <param name="hold">The hold-to-aim control is held.</param>
    /// <param name="press">The press control went down this frame.</param>
    /// <param name="screenWidth">Window width in pixels.</param>
    /// <param name="screenHeight">Window height in pixels.</param>
    public void Apply(InputFrame frame, float deltaTime, float aim, bool hold, bool press, float screenWidth, float screenHeight)
    {
        bool released = _holdBefore && !hold;
        _holdBefore = hold;
        if (_tapping)
        {
            // A tap is down one frame and up the next, as a quick finger.
            _tapping = false;
            return;
        }
        if (!_down)
        {
            if (press)
            {
                _position = Start(screenWidth, screenHeight);
                _tapping = true;
                Emit(frame, TouchPhase.Began, Vector2.Zero);
            }
            else if ((hold && !released) || aim != 0f)
            {
                _position = Start(screenWidth, screenHeight);
                _down = true;
                Emit(frame, TouchPhase.Began, Vector2.Zero);
            }
            return;
        }
        if (released || press)
        {
            _down = false;
            return;
        }
        var before = _position;
        float x = _position.X + aim * AimSpeed * screenHeight * deltaTime;
        _position.X = Math.Clamp(x, 0f, MathF.Max(0f, screenWidth - 1f));
        var delta = _position - before;
        Emit(frame, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta);
    }

    /// <summary>Forgets a held finger without lifting it (a real pointer took over).</summary>
    public void Cancel()
    {
        _down = false;
        _tapping = false;
    }

    private static Vector2 Start(float w, float h) => PressPoint is { } point ? point() : new Vector2(w * 0.5f, h * 0.35f);

    private void Emit(InputFrame frame, TouchPhase phase, Vector2 delta)
    {
        frame.Touches[0] = new Touch { FingerId = 0, Position = _position, DeltaPosition = delta, Phase = phase };
        frame.TouchCount = 1;
        frame.MousePosition = _position;
        frame.MouseHeld = true;
    }
}
