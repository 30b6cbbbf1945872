namespace Ragbrawl.Engine.UI;

/// <summary>How a <see cref="UILayoutGroup"/> places its children.</summary>
public enum LayoutKind
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,

    /// <summary>Rows of fixed cells, left to right then down.</summary>
    Grid,
}
