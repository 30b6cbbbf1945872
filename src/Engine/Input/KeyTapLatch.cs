namespace Ragbrawl.Engine.Input;

/// <summary>
/// Keys the window reported going down since the last sample, each press counted. A tap pressed and let go
/// between two samples never shows in the device's held state; the latch adds it to the next sample as held, so it
/// goes down in exactly one frame and up in the next, and tells how many times it went down meanwhile
/// (<see cref="InputFrame.Presses"/>), so three quick taps on a slow frame are three. Window events may come on
/// another thread.
/// </summary>
public sealed class KeyTapLatch
{
    private readonly object gate = new();
    private readonly Dictionary<KeyCode, int> downs = new();

    /// <summary>The window reported the key going down (a press, not the keyboard's own repeat).</summary>
    public void Down(KeyCode key)
    {
        if (key == KeyCode.None) return;
        lock (gate) downs[key] = downs.GetValueOrDefault(key) + 1;
    }

    /// <summary>Adds the keys that went down since the last call to the frame's held keys and presses, and forgets them.</summary>
    public void AddTo(InputFrame frame)
    {
        lock (gate)
        {
            foreach ((KeyCode k, int n) in downs)
            {
                frame.Held.Add(k);
                frame.Presses[k] = frame.Presses.GetValueOrDefault(k) + n;
            }
            downs.Clear();
        }
    }

    /// <summary>Forgets the keys (the window lost focus: nothing counts as pressed there).</summary>
    public void Clear()
    {
        lock (gate) downs.Clear();
    }
}
