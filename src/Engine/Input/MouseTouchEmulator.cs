using System.Numerics;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// Turns the left mouse button into one finger (<see cref="FingerId"/>), sample by sample: began in the
/// sample it goes down, moved (or stationary, when the pointer did not move) while held, ended in the
/// sample it is let go, or cancelled when the window lost focus meanwhile. Nothing while it is up.
/// </summary>
public sealed class MouseTouchEmulator
{
    /// <summary>The finger id the mouse plays.</summary>
    public const int FingerId = 0;

    private bool down;
    private Vector2 last;

    /// <summary>True while the emulated finger is down.</summary>
    public bool IsDown => down;

    /// <summary>The finger of this sample, if any.</summary>
    /// <param name="held">the left button is held (and the window has focus)</param>
    /// <param name="focused">the window has the keyboard and mouse</param>
    /// <param name="at">pointer position, pixels with y up from the bottom-left</param>
    public Touch? Next(bool held, bool focused, Vector2 at)
    {
        Touch? t = null;
        if (held)
        {
            TouchPhase phase = !down ? TouchPhase.Began : at != last ? TouchPhase.Moved : TouchPhase.Stationary;
            t = new Touch(FingerId, phase, at, down ? at - last : Vector2.Zero);
        }
        else if (down)
        {
            t = new Touch(FingerId, focused ? TouchPhase.Ended : TouchPhase.Canceled, at, at - last);
        }
        down = held;
        last = at;
        return t;
    }

    /// <summary>Forgets the finger without ending it (the emulation was switched off).</summary>
    public void Reset() => down = false;
}
