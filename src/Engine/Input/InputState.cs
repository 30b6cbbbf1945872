using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// One host's input: keys and mouse buttons held, pressed this frame and released this frame, the
/// mouse position (pixels, y up from the bottom-left), the wheel, the fingers on the screen and the
/// text typed. The host feeds one <see cref="InputFrame"/> per frame in its input phase; game code
/// reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private static readonly IReadOnlyList<Touch> NoTouches = Array.Empty<Touch>();

    private readonly GameHost? host;
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> pressed = new();
    private readonly HashSet<KeyCode> released = new();
    private readonly Dictionary<KeyCode, int> presses = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> mousePointer = new(1);
    private Vector2 lastMousePosition;
    private Vector2 scroll;
    private string text = "";
    private int fedForFrame;

    /// <summary>A state not tied to a host: the per-frame values stay until the next <see cref="Feed"/>.</summary>
    public InputState() : this(null) { }

    /// <summary>
    /// A state of <paramref name="host"/>: pressed, released, wheel, typed text and touch phases count
    /// only in the frame they were fed for, so a test that feeds once does not see a key go down every frame.
    /// </summary>
    public InputState(GameHost? host) => this.host = host;

    /// <summary>Mouse position in pixels, y up from the bottom-left of the window.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel turn this frame, in notches.</summary>
    public Vector2 Scroll => Fresh ? scroll : Vector2.Zero;

    /// <summary>Characters typed this frame.</summary>
    public string Text => Fresh ? text : "";

    /// <summary>
    /// Fingers on the screen. Outside the frame they were fed for, lifted fingers are gone and the
    /// others read as <see cref="TouchPhase.Stationary"/>.
    /// </summary>
    public IReadOnlyList<Touch> Touches
    {
        get
        {
            if (touches.Count == 0) return NoTouches;
            if (Fresh) return touches;
            var still = new List<Touch>(touches.Count);
            foreach (Touch t in touches)
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                    still.Add(t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero });
            return still;
        }
    }

    /// <summary>The pointer id the left mouse button plays in <see cref="MousePointer"/> (the UI tree's mouse id too).</summary>
    public const int MousePointerId = -1;

    /// <summary>
    /// The left mouse button as one pointer (<see cref="MousePointerId"/>), for on-screen controls without the touch
    /// controls: began in the frame it went down, moved or stationary while held, ended in the frame it was let go;
    /// empty while it is up.
    /// </summary>
    public IReadOnlyList<Touch> MousePointer
    {
        get
        {
            mousePointer.Clear();
            bool down = GetKeyDown(KeyCode.Mouse0), up = GetKeyUp(KeyCode.Mouse0);
            if (!down && !up && !GetKey(KeyCode.Mouse0)) return mousePointer;
            Vector2 delta = Fresh ? MousePosition - lastMousePosition : Vector2.Zero;
            TouchPhase phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            mousePointer.Add(new Touch(MousePointerId, phase, MousePosition, down ? Vector2.Zero : delta));
            return mousePointer;
        }
    }

    /// <summary>True while the key (or mouse button) is held.</summary>
    public bool GetKey(KeyCode key) => held.Contains(key);

    /// <summary>True in the frame the key (or mouse button) went down.</summary>
    public bool GetKeyDown(KeyCode key) => Fresh && pressed.Contains(key);

    /// <summary>
    /// How many times the key went down for this frame: 0 when it did not, more than 1 when it was tapped several times
    /// since the last frame (a slow frame); <see cref="GetKeyDown"/> is true whenever this is above 0.
    /// </summary>
    public int GetKeyPresses(KeyCode key) => !Fresh ? 0 : presses.TryGetValue(key, out int n) ? n : pressed.Contains(key) ? 1 : 0;

    /// <summary>True in the frame the key (or mouse button) was let go.</summary>
    public bool GetKeyUp(KeyCode key) => Fresh && released.Contains(key);

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey => held.Count > 0;

    /// <summary>True in a frame where some key or mouse button went down.</summary>
    public bool AnyKeyDown => Fresh && pressed.Count > 0;

    /// <summary>
    /// Takes one frame's raw sample and works out what went down and up since the previous one.
    /// Fed during a frame it counts for that frame; fed between frames (tests) it counts for the next.
    /// </summary>
    public void Feed(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        pressed.Clear();
        released.Clear();
        presses.Clear();
        foreach (KeyCode k in frame.Held)
            if (k != KeyCode.None && !held.Contains(k)) pressed.Add(k);
        // A key held over the sample and pressed again meanwhile went down again too.
        foreach ((KeyCode k, int n) in frame.Presses)
        {
            if (k == KeyCode.None || n <= 0) continue;
            pressed.Add(k);
            presses[k] = n;
        }
        foreach (KeyCode k in held)
            if (!frame.Held.Contains(k)) released.Add(k);
        held.Clear();
        foreach (KeyCode k in frame.Held)
            if (k != KeyCode.None) held.Add(k);

        lastMousePosition = MousePosition;
        MousePosition = frame.MousePosition;
        scroll = frame.Scroll;
        text = frame.Text ?? "";
        touches.Clear();
        touches.AddRange(frame.Touches);
        fedForFrame = host == null ? 0
            : host.Phase == FramePhase.Idle ? host.Time.FrameCount + 1 : host.Time.FrameCount;
    }

    /// <summary>Lets go of everything (the window lost focus): held keys read as released in the next frame fed.</summary>
    public void ReleaseAll() => Feed(new InputFrame { MousePosition = MousePosition });

    private bool Fresh => host == null || host.Time.FrameCount == fedForFrame;
}
