namespace Ragbrawl.Engine.UI;

/// <summary>How <see cref="UIImage.FillAmount"/> cuts an image.</summary>
public enum ImageFillMode
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge, the fill's share of the width.</summary>
    Horizontal,

    /// <summary>From the bottom edge, the fill's share of the height (cool-down masks).</summary>
    Vertical,
}
