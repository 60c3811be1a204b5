/*
 * Gives keys and mouse buttons one set of codes, so InputState tracks both in the same held, down
 * and up sets.
 */
namespace Yonderkin.Platform.Input;

/// <summary>Keyboard keys and mouse buttons by the names the game reads.</summary>
public enum KeyCode
{
    None,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    Minus, Equals, Comma, Period, Slash,
    /// <summary>
    /// Keep these consecutive, in InputSnapshot.MouseButtons order: InputState computes button i as
    /// Mouse0 + i, so index 2 gives Mouse2.
    /// </summary>
    Mouse0, Mouse1, Mouse2,
}
