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

    public static int TouchCount => s_frame.TouchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_frame.TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"there are {s_frame.TouchCount} touches");
        return s_frame.Touches[index];
    }

    public static Vector2 MousePosition => s_frame.MousePosition;

    public static bool GetMouseButton(int button) => button == 0 && s_frame.MouseHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && s_frame.MouseHeld && !s_mouseBefore;

    public static bool GetMouseButtonUp(int button) => button == 0 && !s_frame.MouseHeld && s_mouseBefore;

    public static bool GetKey(Key key) => s_frame.KeysHeld[(int)key];

    public static bool GetKeyDown(Key key) => s_frame.KeysHeld[(int)key] && !s_keysBefore[(int)key];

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
