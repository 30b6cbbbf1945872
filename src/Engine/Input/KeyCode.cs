namespace Ragbrawl.Engine.Input;

/// <summary>
/// Keys and mouse buttons, independent of any device library. Letters and digits are the main
/// keyboard's (digits as <c>Alpha0</c>..<c>Alpha9</c>); the mouse buttons are <see cref="Mouse0"/>
/// (left), <see cref="Mouse1"/> (right) and <see cref="Mouse2"/> (middle).
/// </summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,

    /// <summary>The letter A key.</summary>
    A,

    /// <summary>The letter B key.</summary>
    B,

    /// <summary>The letter C key.</summary>
    C,

    /// <summary>The letter D key.</summary>
    D,

    /// <summary>The letter E key.</summary>
    E,

    /// <summary>The letter F key.</summary>
    F,

    /// <summary>The letter G key.</summary>
    G,

    /// <summary>The letter H key.</summary>
    H,

    /// <summary>The letter I key.</summary>
    I,

    /// <summary>The letter J key.</summary>
    J,

    /// <summary>The letter K key.</summary>
    K,

    /// <summary>The letter L key.</summary>
    L,

    /// <summary>The letter M key.</summary>
    M,

    /// <summary>The letter N key.</summary>
    N,

    /// <summary>The letter O key.</summary>
    O,

    /// <summary>The letter P key.</summary>
    P,

    /// <summary>The letter Q key.</summary>
    Q,

    /// <summary>The letter R key.</summary>
    R,

    /// <summary>The letter S key.</summary>
    S,

    /// <summary>The letter T key.</summary>
    T,

    /// <summary>The letter U key.</summary>
    U,

    /// <summary>The letter V key.</summary>
    V,

    /// <summary>The letter W key.</summary>
    W,

    /// <summary>The letter X key.</summary>
    X,

    /// <summary>The letter Y key.</summary>
    Y,

    /// <summary>The letter Z key.</summary>
    Z,

    /// <summary>The digit 0 of the main keyboard row (not the keypad).</summary>
    Alpha0,

    /// <summary>The digit 1 of the main keyboard row (not the keypad).</summary>
    Alpha1,

    /// <summary>The digit 2 of the main keyboard row (not the keypad).</summary>
    Alpha2,

    /// <summary>The digit 3 of the main keyboard row (not the keypad).</summary>
    Alpha3,

    /// <summary>The digit 4 of the main keyboard row (not the keypad).</summary>
    Alpha4,

    /// <summary>The digit 5 of the main keyboard row (not the keypad).</summary>
    Alpha5,

    /// <summary>The digit 6 of the main keyboard row (not the keypad).</summary>
    Alpha6,

    /// <summary>The digit 7 of the main keyboard row (not the keypad).</summary>
    Alpha7,

    /// <summary>The digit 8 of the main keyboard row (not the keypad).</summary>
    Alpha8,

    /// <summary>The digit 9 of the main keyboard row (not the keypad).</summary>
    Alpha9,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>The main Enter key.</summary>
    Return,

    /// <summary>Esc.</summary>
    Escape,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Delete (forward delete).</summary>
    Delete,

    /// <summary>Insert.</summary>
    Insert,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>Page Up.</summary>
    PageUp,

    /// <summary>Page Down.</summary>
    PageDown,

    /// <summary>Arrow up.</summary>
    UpArrow,

    /// <summary>Arrow down.</summary>
    DownArrow,

    /// <summary>Arrow left.</summary>
    LeftArrow,

    /// <summary>Arrow right.</summary>
    RightArrow,

    /// <summary>Left Shift.</summary>
    LeftShift,

    /// <summary>Right Shift.</summary>
    RightShift,

    /// <summary>Left Ctrl.</summary>
    LeftControl,

    /// <summary>Right Ctrl.</summary>
    RightControl,

    /// <summary>Left Alt.</summary>
    LeftAlt,

    /// <summary>Right Alt (AltGr on some layouts).</summary>
    RightAlt,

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

    /// <summary>The key left of 1 (opens debug consoles).</summary>
    BackQuote,

    /// <summary>The minus / underscore key of the main keyboard.</summary>
    Minus,

    /// <summary>The equals / plus key of the main keyboard.</summary>
    Equals,

    /// <summary>The comma key.</summary>
    Comma,

    /// <summary>The full-stop key.</summary>
    Period,

    /// <summary>The slash / question-mark key.</summary>
    Slash,

    /// <summary>The semicolon key.</summary>
    Semicolon,

    /// <summary>The apostrophe / quote key.</summary>
    Quote,

    /// <summary>The opening square-bracket key.</summary>
    LeftBracket,

    /// <summary>The closing square-bracket key.</summary>
    RightBracket,

    /// <summary>The backslash key.</summary>
    Backslash,

    /// <summary>Left mouse button.</summary>
    Mouse0,

    /// <summary>Right mouse button.</summary>
    Mouse1,

    /// <summary>Middle mouse button.</summary>
    Mouse2,
}
