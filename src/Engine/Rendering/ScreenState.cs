namespace Ragbrawl.Engine.Rendering;

/// <summary>One host's display values behind <see cref="Screen"/>.</summary>
public sealed class ScreenState
{
    /// <summary>Dots per inch of the display (the desktop host reports its own; 96 elsewhere).</summary>
    public float Dpi = 96f;

    /// <summary>Whether the window covers the display; the desktop host applies changes.</summary>
    public bool FullScreen;

    /// <summary>
    /// Pixels along the window's bottom kept for a band of the platform's own (the stand-in banner): the
    /// screen the game lays out and draws into is the rest, above it. 0: the whole window.
    /// </summary>
    public int ReservedBottom;

    /// <summary>The text the desktop host writes in the reserved band (already translated).</summary>
    public string ReservedText = "";

    /// <summary>The reserved band's colour.</summary>
    public Ragbrawl.Engine.Maths.Color ReservedColor = new(0.1f, 0.1f, 0.12f);
}
