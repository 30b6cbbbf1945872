using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Reads MonoGame's keyboard, mouse and typed text into one <see cref="InputFrame"/> per frame.</summary>
internal sealed class DesktopInput
{
    // One wheel notch in MonoGame's units.
    private const float WheelNotch = 120f;

    private readonly StringBuilder typed = new();
    private int lastWheel;
    private int lastHorizontalWheel;
    private bool wheelKnown;

    public void Attach(GameWindow window) => window.TextInput += (_, e) =>
    {
        if (!char.IsControl(e.Character)) typed.Append(e.Character);
    };

    /// <summary>Samples the devices; the mouse's y is turned to count up from the bottom of a window <paramref name="screenHeight"/> pixels high.</summary>
    public InputFrame Sample(int screenHeight, bool focused)
    {
        var frame = new InputFrame();
        MouseState mouse = Mouse.GetState();
        if (!wheelKnown)
        {
            lastWheel = mouse.ScrollWheelValue;
            lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
            wheelKnown = true;
        }
        frame.MousePosition = new System.Numerics.Vector2(mouse.X, screenHeight - 1 - mouse.Y);
        frame.Scroll = new System.Numerics.Vector2(
            (mouse.HorizontalScrollWheelValue - lastHorizontalWheel) / WheelNotch,
            (mouse.ScrollWheelValue - lastWheel) / WheelNotch);
        lastWheel = mouse.ScrollWheelValue;
        lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
        frame.Text = typed.ToString();
        typed.Clear();

        // Without focus nothing counts as held, so keys let go elsewhere do not stick.
        if (!focused) return frame;
        foreach (Keys k in Keyboard.GetState().GetPressedKeys())
        {
            KeyCode code = KeyMap.ToKeyCode(k);
            if (code != KeyCode.None) frame.Held.Add(code);
        }
        if (mouse.LeftButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse0);
        if (mouse.RightButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse1);
        if (mouse.MiddleButton == ButtonState.Pressed) frame.Held.Add(KeyCode.Mouse2);
        return frame;
    }
}
