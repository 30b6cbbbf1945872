namespace Ragbrawl.Engine.Input;

/// <summary>
/// Keys the window reported going down since the last sample. A tap pressed and let go between two
/// samples never shows in the device's held state; the latch adds it to the next sample as held, so it
/// goes down in exactly one frame and up in the next. Window events may come on another thread.
/// </summary>
public sealed class KeyTapLatch
{
    private readonly object gate = new();
    private readonly HashSet<KeyCode> downs = new();

    /// <summary>The window reported the key going down.</summary>
    public void Down(KeyCode key)
    {
        if (key == KeyCode.None) return;
        lock (gate) downs.Add(key);
    }

    /// <summary>Adds the keys that went down since the last call to the frame's held keys and forgets them.</summary>
    public void AddTo(InputFrame frame)
    {
        lock (gate)
        {
            foreach (KeyCode k in downs) frame.Held.Add(k);
            downs.Clear();
        }
    }

    /// <summary>Forgets the keys (the window lost focus: nothing counts as pressed there).</summary>
    public void Clear()
    {
        lock (gate) downs.Clear();
    }
}
