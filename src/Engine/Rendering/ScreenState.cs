namespace Ragbrawl.Engine.Rendering;

/// <summary>One host's display values behind <see cref="Screen"/>.</summary>
public sealed class ScreenState
{
    /// <summary>Dots per inch of the display (the desktop host reports its own; 96 elsewhere).</summary>
    public float Dpi = 96f;

    /// <summary>Whether the window covers the display; the desktop host applies changes.</summary>
    public bool FullScreen;
}
