namespace Ragbrawl.Engine.Core;

/// <summary>
/// What the window's own events mean to the game. On the desktop only a window that is minimised (or
/// hidden) has gone to the background: that pauses the app, and showing it again resumes it. Losing or
/// regaining the keyboard focus (another window clicked, an alt-tab) only changes <see cref="IsFocused"/>;
/// a player who looks at another window for a moment is still playing.
/// </summary>
public sealed class WindowActivity
{
    private readonly Action<bool> notifyPause;

    /// <param name="notifyPause">Told true when the window goes to the background, false when it is back.</param>
    public WindowActivity(Action<bool> notifyPause) => this.notifyPause = notifyPause;

    /// <summary>Whether the window has the keyboard focus (true until told otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised or hidden, so the app counts as paused.</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>The window gained (true) or lost (false) the keyboard focus; never a pause by itself.</summary>
    public void FocusChanged(bool focused) => IsFocused = focused;

    /// <summary>
    /// The window's minimised-or-hidden state as last seen (may be told every frame); a change pauses or
    /// resumes the app once.
    /// </summary>
    public void MinimisedChanged(bool minimised)
    {
        if (minimised == IsInBackground) return;
        IsInBackground = minimised;
        notifyPause(minimised);
    }
}
