using System.Numerics;

namespace Tugfield.Engine;

/// <summary>What the input devices report for one frame; filled in place by an <see cref="IInputSource"/>.</summary>
public sealed class InputFrame
{
    /// <summary>Most fingers one frame can hold; a source drops any beyond.</summary>
    public const int MaxTouches = 10;

    /// <summary>The fingers down, the first <see cref="TouchCount"/> entries valid.</summary>
    public readonly Touch[] Touches = new Touch[MaxTouches];
    /// <summary>How many entries of <see cref="Touches"/> are valid.</summary>
    public int TouchCount;

    /// <summary>Pointer position in window pixels, y up.</summary>
    public Vector2 MousePosition;
    /// <summary>Whether the primary button (or touch 0) is held.</summary>
    public bool MouseHeld;
    /// <summary>Held state per key, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] KeysHeld = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Lifts every finger, button and key; the pointer position stays.</summary>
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
