using System.Numerics;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// One frame's raw sample of the devices, as a host (or a test) reads it: what is held now, where the
/// pointer is, how far the wheel turned, the fingers down and the text typed since the last sample.
/// <see cref="InputState.Feed"/> turns successive samples into held / pressed / released.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys and mouse buttons held at the time of the sample.</summary>
    public HashSet<KeyCode> Held { get; } = new();

    /// <summary>
    /// How many times each key went down since the last sample, where the host counts presses (a key tapped faster than
    /// a frame, several times over); a key held at the sample and absent here went down once if it was up before.
    /// </summary>
    public Dictionary<KeyCode, int> Presses { get; } = new();

    /// <summary>Mouse position in pixels, y up from the bottom-left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel turn since the last sample, in notches (positive y: away from the user).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Fingers on the screen this frame.</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>Characters typed since the last sample (for text fields).</summary>
    public string Text { get; set; } = "";

    /// <summary>A sample with the given keys (and mouse buttons) held.</summary>
    public static InputFrame With(params KeyCode[] held)
    {
        var f = new InputFrame();
        foreach (KeyCode k in held) f.Held.Add(k);
        return f;
    }
}
