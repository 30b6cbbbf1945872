using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// The current host's input, read by game code. Values change once per frame, in the host's input
/// phase (after the physics steps, before the frame hooks); "down" and "up" hold for that one frame.
/// Headless hosts feed nothing, so everything reads as idle there. While a text input has the keyboard
/// focus, in the UI tree or in the debug GUI, the keyboard reads as idle here (the mouse does not): the keys
/// are the field's, which reads them from <see cref="State"/>.
/// </summary>
public static class Input
{
    private static readonly HostLocal<InputState> state = new();

    /// <summary>The current host's input state (created on first use).</summary>
    public static InputState State => state.GetOrCreate(() => new InputState(GameHost.CurrentOrNull));

    /// <summary>Feeds one frame's raw sample to the current host (the desktop host each frame; tests by hand).</summary>
    public static void Feed(InputFrame frame) => State.Feed(frame);

    /// <inheritdoc cref="InputState.GetKey"/>
    public static bool GetKey(KeyCode key) => !TakenByText(key) && State.GetKey(key);

    /// <inheritdoc cref="InputState.GetKeyDown"/>
    public static bool GetKeyDown(KeyCode key) => !TakenByText(key) && State.GetKeyDown(key);

    /// <inheritdoc cref="InputState.GetKeyUp"/>
    public static bool GetKeyUp(KeyCode key) => !TakenByText(key) && State.GetKeyUp(key);

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>True in the frame in which some key or mouse button went down.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Mouse position in pixels, y up from the bottom-left of the window.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Wheel turn this frame, in notches.</summary>
    public static Vector2 MouseScrollDelta => State.Scroll;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.Text;

    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle) is held; false for other numbers.</summary>
    public static bool GetMouseButton(int button) => ToKey(button) is { } k && State.GetKey(k);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => ToKey(button) is { } k && State.GetKeyDown(k);

    /// <summary>True in the frame the mouse button was let go.</summary>
    public static bool GetMouseButtonUp(int button) => ToKey(button) is { } k && State.GetKeyUp(k);

    /// <summary>Fingers on the screen this frame (positions y up from the bottom-left).</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>
    /// What presses on-screen controls this frame: the fingers, or, while the host does not use the touch controls and
    /// no finger is down, the left mouse button as one pointer (<see cref="InputState.MousePointer"/>): a control a
    /// player sees answers the mouse as well.
    /// </summary>
    public static IReadOnlyList<Touch> Pointers =>
        State.Touches.Count > 0 || TouchSettings.Enabled ? State.Touches : State.MousePointer;

    /// <summary>Number of fingers on the screen this frame (see <see cref="Touches"/>).</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>
    /// This frame's finger at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1; throws outside that range.
    /// </summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    private static bool TakenByText(KeyCode key) => key is not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)
        && (UI.UISystem.TextInputFocused || UI.ImmediateGui.KeyboardTaken);

    private static KeyCode? ToKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => null,
    };
}
