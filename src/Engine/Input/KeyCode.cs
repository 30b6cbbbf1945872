namespace Ragbrawl.Engine.Input;

/// <summary>
/// Keys and mouse buttons, independent of any device library. Letters and digits are the main
/// keyboard's (digits as <c>Alpha0</c>..<c>Alpha9</c>); the mouse buttons are <see cref="Mouse0"/>
/// (left), <see cref="Mouse1"/> (right) and <see cref="Mouse2"/> (middle).
/// </summary>
public enum KeyCode
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,

    Space,
    Return,
    Escape,
    Backspace,
    Tab,
    Delete,
    Insert,
    Home,
    End,
    PageUp,
    PageDown,

    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,

    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The key left of 1 (opens debug consoles).</summary>
    BackQuote,
    Minus,
    Equals,
    Comma,
    Period,
    Slash,
    Semicolon,
    Quote,
    LeftBracket,
    RightBracket,
    Backslash,

    /// <summary>Left mouse button.</summary>
    Mouse0,

    /// <summary>Right mouse button.</summary>
    Mouse1,

    /// <summary>Middle mouse button.</summary>
    Mouse2,
}
