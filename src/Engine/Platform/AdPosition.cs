namespace Ragbrawl.Engine.Platform;

/// <summary>The screen edge a banner sits on.</summary>
public enum AdPosition
{
    /// <summary>Along the top edge.</summary>
    Top,

    /// <summary>Along the bottom edge.</summary>
    Bottom,
}
