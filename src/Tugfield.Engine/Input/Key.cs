namespace Tugfield.Engine;

/// <summary>Keyboard keys the game and its developer tools use; letters and digits go by their place on a US layout.</summary>
public enum Key
{
    /// <summary>No key; never reads as held.</summary>
    None,
    /// <summary>Letter key A.</summary>
    A,
    /// <summary>Letter key B.</summary>
    B,
    /// <summary>Letter key C.</summary>
    C,
    /// <summary>Letter key D.</summary>
    D,
    /// <summary>Letter key E.</summary>
    E,
    /// <summary>Letter key F.</summary>
    F,
    /// <summary>Letter key G.</summary>
    G,
    /// <summary>Letter key H.</summary>
    H,
    /// <summary>Letter key I.</summary>
    I,
    /// <summary>Letter key J.</summary>
    J,
    /// <summary>Letter key K.</summary>
    K,
    /// <summary>Letter key L.</summary>
    L,
    /// <summary>Letter key M.</summary>
    M,
    /// <summary>Letter key N.</summary>
    N,
    /// <summary>Letter key O.</summary>
    O,
    /// <summary>Letter key P.</summary>
    P,
    /// <summary>Letter key Q.</summary>
    Q,
    /// <summary>Letter key R.</summary>
    R,
    /// <summary>Letter key S.</summary>
    S,
    /// <summary>Letter key T.</summary>
    T,
    /// <summary>Letter key U.</summary>
    U,
    /// <summary>Letter key V.</summary>
    V,
    /// <summary>Letter key W.</summary>
    W,
    /// <summary>Letter key X.</summary>
    X,
    /// <summary>Letter key Y.</summary>
    Y,
    /// <summary>Letter key Z.</summary>
    Z,
    /// <summary>Digit 0 on the main row (not the keypad).</summary>
    Alpha0,
    /// <summary>Digit 1 on the main row (not the keypad).</summary>
    Alpha1,
    /// <summary>Digit 2 on the main row (not the keypad).</summary>
    Alpha2,
    /// <summary>Digit 3 on the main row (not the keypad).</summary>
    Alpha3,
    /// <summary>Digit 4 on the main row (not the keypad).</summary>
    Alpha4,
    /// <summary>Digit 5 on the main row (not the keypad).</summary>
    Alpha5,
    /// <summary>Digit 6 on the main row (not the keypad).</summary>
    Alpha6,
    /// <summary>Digit 7 on the main row (not the keypad).</summary>
    Alpha7,
    /// <summary>Digit 8 on the main row (not the keypad).</summary>
    Alpha8,
    /// <summary>Digit 9 on the main row (not the keypad).</summary>
    Alpha9,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Return / Enter on the main block.</summary>
    Enter,
    /// <summary>Esc.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    /// <summary>Left Shift.</summary>
    LeftShift,
    /// <summary>Left Control.</summary>
    LeftControl,
}
