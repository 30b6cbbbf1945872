/*
 * Translates MonoGame keys into the engine's key codes through one dictionary, filled once by the
 * static initialiser and only read after that.
 */
using Microsoft.Xna.Framework.Input;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>MonoGame keys to the engine's key codes; keys the engine does not name map to none.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<Keys, KeyCode> Map = Build();

    /// <summary>
    /// A key missing from the table, such as one on the number pad, gives KeyCode.None instead of
    /// an exception, so callers can pass whatever the keyboard reports.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => Map.TryGetValue(key, out KeyCode k) ? k : KeyCode.None;

    private static Dictionary<Keys, KeyCode> Build()
    {
        var m = new Dictionary<Keys, KeyCode>();
        // The three loops add the same offset on both sides, so they need letters, digits and
        // function keys to be consecutive in both enums: i = 2 pairs Keys.C with KeyCode.C.
        for (int i = 0; i < 26; i++) m[Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++) m[Keys.D0 + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 12; i++) m[Keys.F1 + i] = KeyCode.F1 + i;
        m[Keys.Space] = KeyCode.Space;
        m[Keys.Enter] = KeyCode.Return;
        m[Keys.Escape] = KeyCode.Escape;
        m[Keys.Back] = KeyCode.Backspace;
        m[Keys.Tab] = KeyCode.Tab;
        m[Keys.Delete] = KeyCode.Delete;
        m[Keys.Insert] = KeyCode.Insert;
        m[Keys.Home] = KeyCode.Home;
        m[Keys.End] = KeyCode.End;
        m[Keys.PageUp] = KeyCode.PageUp;
        m[Keys.PageDown] = KeyCode.PageDown;
        m[Keys.Up] = KeyCode.UpArrow;
        m[Keys.Down] = KeyCode.DownArrow;
        m[Keys.Left] = KeyCode.LeftArrow;
        m[Keys.Right] = KeyCode.RightArrow;
        m[Keys.LeftShift] = KeyCode.LeftShift;
        m[Keys.RightShift] = KeyCode.RightShift;
        m[Keys.LeftControl] = KeyCode.LeftControl;
        m[Keys.RightControl] = KeyCode.RightControl;
        m[Keys.LeftAlt] = KeyCode.LeftAlt;
        m[Keys.RightAlt] = KeyCode.RightAlt;
        // The Oem names partly follow the shifted character of a US keyboard while the engine's
        // codes name the unshifted one, so OemTilde pairs with BackQuote, OemPlus with Equals and
        // OemQuestion with Slash.
        m[Keys.OemTilde] = KeyCode.BackQuote;
        m[Keys.OemMinus] = KeyCode.Minus;
        m[Keys.OemPlus] = KeyCode.Equals;
        m[Keys.OemComma] = KeyCode.Comma;
        m[Keys.OemPeriod] = KeyCode.Period;
        m[Keys.OemQuestion] = KeyCode.Slash;
        m[Keys.OemSemicolon] = KeyCode.Semicolon;
        m[Keys.OemQuotes] = KeyCode.Quote;
        m[Keys.OemOpenBrackets] = KeyCode.LeftBracket;
        m[Keys.OemCloseBrackets] = KeyCode.RightBracket;
        m[Keys.OemPipe] = KeyCode.Backslash;
        return m;
    }
}
