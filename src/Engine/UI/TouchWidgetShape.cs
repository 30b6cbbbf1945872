namespace Ragbrawl.Engine.UI;

/// <summary>How the desktop host draws a <see cref="TouchWidget"/>.</summary>
public enum TouchWidgetShape
{
    /// <summary>A filled disc.</summary>
    Disc,

    /// <summary>A circle outline over a faint disc.</summary>
    Ring,
}
