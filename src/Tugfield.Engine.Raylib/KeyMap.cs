/*
 * Translates engine keys to Raylib keys through a table built once, when the class is first used,
 * so a lookup is a single array read.
 */
using Raylib_cs;
using Tugfield.Engine;

namespace Tugfield.Engine.Raylib;

/// <summary>The keyboard key behind each of the engine's keys.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] s_keys = Build();

    /// <summary>Raylib's key for <paramref name="key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key) => s_keys[(int)key];

    private static KeyboardKey[] Build()
    {
        // The enum value is the index, so Key's values must run from 0 without gaps. A key not
        // assigned below stays at the zero value, Null.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Ranges rely on both enums listing these keys in the same unbroken order: Key.C is A + 2
        // on either side.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        return map;
    }
}
