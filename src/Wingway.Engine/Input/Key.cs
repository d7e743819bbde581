namespace Wingway.Engine.Input;

/// <summary>
/// Keys the game knows, named as written on the key (the names scripts and preferences use). The Kp keys are the
/// numeric keypad's, Grave is the key left of One, and None stands for no key.
/// </summary>
public enum Key
{
    // Each key is named as it is written on it; a summary per key would only say the name again.
#pragma warning disable CS1591
    None,
    Escape, Enter, Space, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt, Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket,
    Backslash, Grave, Insert, Delete, Home, End, PageUp, PageDown,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter,
#pragma warning restore CS1591
}
