using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the typed text into one <see cref="InputFrame"/> per frame: the pointer and
/// the buttons from the window's own mouse events (<see cref="SdlMouseTaps"/>), the keys from MonoGame. While the
/// host uses the touch controls (<see cref="TouchSettings"/>) the left mouse button is also finger 0:
/// began in the frame it goes down, moved or stationary while held, ended in the frame it is let go
/// (cancelled when the window loses focus meanwhile). A key or a button pressed and let go between two
/// samples still counts: held in the next sample, let go in the one after; a key pressed several times
/// meanwhile counts each press (<see cref="InputFrame.Presses"/>).
/// </summary>
internal sealed class DesktopInput
{

    // One wheel notch in MonoGame's units.
    private const float WheelNotch = 120f;

    private readonly StringBuilder typed = new();
    private int lastWheel;
    private int lastHorizontalWheel;
    private bool wheelKnown;
    private bool settingKnown;
    private readonly MouseTouchEmulator mouseFinger = new();
    private readonly KeyTapLatch taps = new();
    // Keys the window's events hold down (main thread only, as the toolkit raises them).
    private readonly HashSet<KeyCode> keysDown = new();
    private SdlMouseTaps? clicks;

    // What went down and what was typed since the debug GUI last took it: the GUI draws less often than the game
    // samples when frames are skipped, and a key held for a single sample must still reach it.
    private readonly HashSet<KeyCode> guiDowns = new();
    private readonly StringBuilder guiText = new();

    // Refilled every frame: the state copies what it is fed, so one sample serves them all.
    private readonly InputFrame frame = new();
    private Keys[] pressedKeys = new Keys[16];

    public void Attach(GameWindow window)
    {
        window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character)) typed.Append(e.Character);
        };
        // A key tapped faster than a frame is gone from the keyboard state before the next sample. The toolkit
        // reports the keyboard's own repeats as key downs too: only a key that was up goes down.
        window.KeyDown += (_, e) =>
        {
            KeyCode code = KeyMap.ToKeyCode(e.Key);
            if (keysDown.Add(code)) taps.Down(code);
        };
        window.KeyUp += (_, e) => keysDown.Remove(KeyMap.ToKeyCode(e.Key));
        // Likewise a click shorter than a frame, or a touchpad's tap.
        clicks ??= new SdlMouseTaps();
    }

    /// <summary>The pointer at the last sample, in window pixels with y down.</summary>
    public int PointerX { get; private set; }

    /// <inheritdoc cref="PointerX"/>
    public int PointerY { get; private set; }

    /// <summary>True when the debug window took the pointer in the last sample: the screens and the game leave the mouse alone.</summary>
    public bool PointerOnGui { get; private set; }

    /// <summary>Whether the debug window takes the pointer at a window pixel (y down); none: it never does.</summary>
    public Func<int, int, bool>? GuiTakes { get; set; }

    /// <summary>
    /// Samples the devices; the mouse's y is turned to count up from the bottom of a window <paramref name="screenHeight"/>
    /// pixels high. A press the debug window takes (<see cref="GuiTakes"/>) is no finger. The same sample is refilled each call.
    /// </summary>
    public InputFrame Sample(int screenHeight, bool focused)
    {
        frame.Held.Clear();
        frame.Touches.Clear();
        frame.Presses.Clear();
        MouseState mouse = Mouse.GetState();
        // The window's own events tell where the pointer is and which buttons are held; the toolkit's reading is only
        // the fallback without them. A press goes down where it was made, a drag moves on from there in the next sample.
        bool events = clicks is { Bound: true };
        (int X, int Y)? at;
        if (!events) at = null;
        else if (focused) at = clicks!.TakeSample(frame);
        else
        {
            clicks!.Clear();
            at = clicks.Position;
        }
        (PointerX, PointerY) = at ?? (mouse.X, mouse.Y);
        PointerOnGui = GuiTakes is { } takes && takes(PointerX, PointerY);
        if (!wheelKnown)
        {
            lastWheel = mouse.ScrollWheelValue;
            lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
            wheelKnown = true;
        }
        frame.MousePosition = new System.Numerics.Vector2(PointerX, screenHeight - 1 - PointerY);
        frame.Scroll = new System.Numerics.Vector2(
            (mouse.HorizontalScrollWheelValue - lastHorizontalWheel) / WheelNotch,
            (mouse.ScrollWheelValue - lastWheel) / WheelNotch);
        lastWheel = mouse.ScrollWheelValue;
        lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
        frame.Text = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();

        // Without focus nothing counts as held, so keys let go elsewhere do not stick.
        if (!focused)
        {
            taps.Clear();
            keysDown.Clear();
            AddMouseFinger(false, focused);
            return frame;
        }
        taps.AddTo(frame);
        if (!events)
        {
            if (mouse.LeftButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse0);
            if (mouse.RightButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse1);
            if (mouse.MiddleButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse2);
        }
        AddMouseFinger(frame.Held.Contains(KeyCode.Mouse0), focused);
        KeyboardState keyboard = Keyboard.GetState();
        int down = keyboard.GetPressedKeyCount();
        if (pressedKeys.Length < down) pressedKeys = new Keys[Math.Max(down, pressedKeys.Length * 2)];
        keyboard.GetPressedKeys(pressedKeys);
        for (int i = 0; i < down; i++)
        {
            KeyCode code = KeyMap.ToKeyCode(pressedKeys[i]);
            if (code != KeyCode.None) frame.Held.Add(code);
        }
        guiDowns.UnionWith(frame.Held);
        guiText.Append(frame.Text);
        return frame;
    }

    /// <summary>The keys and buttons held in some sample, and the text typed, since the last call; then forgets them.</summary>
    public (IReadOnlySet<KeyCode> Downs, string Text) TakeForGui()
    {
        var downs = new HashSet<KeyCode>(guiDowns);
        string text = guiText.ToString();
        guiDowns.Clear();
        guiText.Clear();
        return (downs, text);
    }

    // The mouse as finger 0, only while the touch controls are chosen.
    private void AddMouseFinger(bool held, bool focused)
    {
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && !settingKnown)
        {
            settingKnown = true;
            if (!host.Settings.ContainsKey(TouchSettings.Key)
                && Environment.GetEnvironmentVariable(TouchSettings.EnvironmentVariable) is { Length: > 0 } env)
                host.Settings[TouchSettings.Key] = TouchSettings.Parse(env) ? "true" : "false";
        }
        if (host == null || !TouchSettings.IsOn(host))
        {
            mouseFinger.Reset();
            return;
        }
        // A press the debug window takes never becomes a finger; one already down goes on to its end.
        if (PointerOnGui && !mouseFinger.IsDown) held = false;
        if (mouseFinger.Next(held, focused, frame.MousePosition) is { } t) frame.Touches.Add(t);
    }
}
