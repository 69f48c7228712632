using System.Numerics;

namespace Tugfield.Engine;

/// <summary>The input of the current frame: touches, the primary pointer, keys. Touch 0 and the mouse are one pointer.</summary>
public static class Input
{
    private static readonly InputFrame s_frame = new();
    private static readonly bool[] s_keysBefore = new bool[Enum.GetValues<Key>().Length];
    private static bool s_mouseBefore;

    /// <summary>Where this frame's input comes from; headless runs leave it empty or script it.</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>Fingers down this frame; a lifted finger is simply no longer counted.</summary>
    public static int TouchCount => s_frame.TouchCount;

    /// <summary>A finger down this frame, 0 to <see cref="TouchCount"/> − 1; another index throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_frame.TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"there are {s_frame.TouchCount} touches");
        return s_frame.Touches[index];
    }

    /// <summary>Pointer position in window pixels, origin lower left, y up; it keeps its last value while no source reports one.</summary>
    public static Vector2 MousePosition => s_frame.MousePosition;

    /// <summary>True while the primary button (0) is held; every other button reads false.</summary>
    public static bool GetMouseButton(int button) => button == 0 && s_frame.MouseHeld;

    /// <summary>True in the one frame the primary button (0) went down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && s_frame.MouseHeld && !s_mouseBefore;

    /// <summary>True in the one frame the primary button (0) was released.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && !s_frame.MouseHeld && s_mouseBefore;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => s_frame.KeysHeld[(int)key];

    /// <summary>True in the one frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => s_frame.KeysHeld[(int)key] && !s_keysBefore[(int)key];

    /// <summary>True in a frame where any key or the primary button went down.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < s_keysBefore.Length; i++)
                if (s_frame.KeysHeld[i] && !s_keysBefore[i]) return true;
            return GetMouseButtonDown(0);
        }
    }

    /// <summary>Reads this frame's input from the source.</summary>
    internal static void Poll(int frameIndex)
    {
        Array.Copy(s_frame.KeysHeld, s_keysBefore, s_keysBefore.Length);
        s_mouseBefore = s_frame.MouseHeld;
        var mouse = s_frame.MousePosition;
        s_frame.Clear();
        s_frame.MousePosition = mouse;
        Source?.Poll(frameIndex, s_frame);
    }

    internal static void Reset()
    {
        s_frame.Clear();
        s_frame.MousePosition = Vector2.Zero;
        Array.Clear(s_keysBefore);
        s_mouseBefore = false;
        Source = null;
    }

    /// <summary>The frame as polled (recorders read it).</summary>
    internal static InputFrame Frame => s_frame;
}
