using System.Numerics;

namespace Tugfield.Engine;

/// <summary>What the input devices report for one frame; filled in place by an <see cref="IInputSource"/>.</summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;

    public readonly Touch[] Touches = new Touch[MaxTouches];
    public int TouchCount;

    /// <summary>Pointer position in window pixels, y up.</summary>
    public Vector2 MousePosition;
    public bool MouseHeld;
    public readonly bool[] KeysHeld = new bool[Enum.GetValues<Key>().Length];

    public void Clear()
    {
        TouchCount = 0;
        MouseHeld = false;
        Array.Clear(KeysHeld);
    }
}

/// <summary>A source of input: the window's mouse and keys, a script, a recording.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state of frame number <paramref name="frameIndex"/>.</summary>
    void Poll(int frameIndex, InputFrame frame);
}
