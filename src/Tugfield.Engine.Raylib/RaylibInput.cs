using System.Numerics;
using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// The window's pointer and keys: the left mouse button is touch 0 (window pixels, y up), real
/// touches replace it where the platform reports them, and with neither held the keys and a
/// gamepad drive touch 0 (<see cref="KeyFinger"/>). With a script given, the script drives the
/// touches and the keyboard still counts.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly IInputSource? _script;
    private readonly int[] _ids = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _last = new Vector2[InputFrame.MaxTouches];
    private readonly int[] _prevIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[InputFrame.MaxTouches];
    private int _prevCount;
    private bool _mouseWasDown;
    private Vector2 _mouseLast;
    private readonly KeyFinger _keys = new();
    private const float StickDeadZone = 0.25f;

    /// <param name="script">A recorded or built-in player that replaces the pointer, or null for the real one.</param>
    public RaylibInput(IInputSource? script = null) => _script = script;

    /// <summary>Fills the frame from the script when there is one, otherwise from the mouse, touch screen, keyboard and game pad.</summary>
    public void Poll(int frameIndex, InputFrame frame)
    {
        if (_script is not null) _script.Poll(frameIndex, frame);
        else PollPointer(frame);
        var keys = frame.KeysHeld;
        for (int k = 1; k < keys.Length; k++)
            if (Rl.IsKeyDown(KeyMap.ToRaylib((Key)k))) keys[k] = true;
        // A tap quicker than a frame is down and up again by the time we look; the press queue
        // still has it, so it counts as held for this frame.
        for (int pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
            for (int k = 1; k < keys.Length; k++)
                if ((int)KeyMap.ToRaylib((Key)k) == pressed) keys[k] = true;
    }

    private void PollPointer(InputFrame frame)
    {
        float height = Rl.GetScreenHeight();
        var mouse = Rl.GetMousePosition();
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        frame.MousePosition = pointer;
        int touches = Math.Min(Rl.GetTouchPointCount(), InputFrame.MaxTouches);
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                int id = Rl.GetTouchPointId(i);
                var p = Rl.GetTouchPosition(i);
                var pos = new Vector2(p.X, height - p.Y);
                bool known = TryPrevious(id, out var before);
                var delta = known ? pos - before : Vector2.Zero;
                frame.Touches[i] = new Touch
                {
                    FingerId = id,
                    Position = pos,
                    DeltaPosition = delta,
                    Phase = !known ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                };
                _ids[i] = id;
                _last[i] = pos;
            }
            frame.TouchCount = touches;
            frame.MousePosition = frame.Touches[0].Position;
            frame.MouseHeld = true;
            Array.Copy(_ids, _prevIds, touches);
            Array.Copy(_last, _prevPositions, touches);
            _prevCount = touches;
            _mouseWasDown = false;
            _keys.Cancel();
            return;
        }
        _prevCount = 0;
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (down)
        {
            // Movement is measured here from our own last position: the first frame's reported delta is a jump.
            var delta = _mouseWasDown ? pointer - _mouseLast : Vector2.Zero;
            frame.Touches[0] = new Touch
            {
                FingerId = 0,
                Position = pointer,
                DeltaPosition = delta,
                Phase = !_mouseWasDown ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            };
            frame.TouchCount = 1;
            frame.MouseHeld = true;
            _keys.Cancel();
        }
        else PollKeys(frame);
        _mouseWasDown = down;
        _mouseLast = pointer;
    }

    private void PollKeys(InputFrame frame)
    {
        float aim = 0f;
        if (Rl.IsKeyDown(KeyboardKey.Left) || Rl.IsKeyDown(KeyboardKey.A)) aim -= 1f;
        if (Rl.IsKeyDown(KeyboardKey.Right) || Rl.IsKeyDown(KeyboardKey.D)) aim += 1f;
        bool hold = Rl.IsKeyDown(KeyboardKey.Space);
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        // Alt+Enter is the fullscreen switch, not a press.
        bool press = (Rl.IsKeyPressed(KeyboardKey.Enter) && !alt) || Rl.IsKeyPressed(KeyboardKey.KpEnter);
        if (Rl.IsGamepadAvailable(0))
        {
            float stick = Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) >= StickDeadZone) aim += stick;
            if (Rl.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) aim -= 1f;
            if (Rl.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) aim += 1f;
            hold |= Rl.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            press |= Rl.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        }
        _keys.Apply(frame, Rl.GetFrameTime(), Math.Clamp(aim, -1f, 1f), hold, press, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    private bool TryPrevious(int id, out Vector2 position)
    {
        for (int i = 0; i < _prevCount; i++)
            if (_prevIds[i] == id)
            {
                position = _prevPositions[i];
                return true;
            }
        position = default;
        return false;
    }
}
