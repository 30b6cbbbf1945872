namespace Ragbrawl.Engine.UI;

/// <summary>What text that does not fit its rectangle does.</summary>
public enum TextOverflowMode
{
    /// <summary>It is drawn beyond the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,

    /// <summary>The last line that fits ends in "…".</summary>
    Ellipsis,
}
