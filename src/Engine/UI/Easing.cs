namespace Ragbrawl.Engine.UI;

/// <summary>Easing curves for tweens: each maps progress 0..1 to an eased 0..1.</summary>
public enum Easing
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow.</summary>
    InQuad,

    /// <summary>Ends slow.</summary>
    OutQuad,

    /// <summary>Slow at both ends.</summary>
    InOutQuad,

    /// <summary>Ends slow, more strongly.</summary>
    OutCubic,

    /// <summary>Overshoots a little, then settles (pop-ins).</summary>
    OutBack,

    /// <summary>Ends slow, most strongly (fifth power: paged scrolling snaps).</summary>
    OutQuint,
}
