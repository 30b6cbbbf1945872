namespace Ragbrawl.Engine.UI;

/// <summary>What a <see cref="UITween"/> animates.</summary>
public enum TweenKind
{
    /// <summary>The node's <see cref="UIRect.Position"/>.</summary>
    Move,

    /// <summary>The node's <see cref="UIRect.Scale"/>.</summary>
    Scale,

    /// <summary>The alpha of the node's <see cref="UICanvasGroup"/> (added when missing).</summary>
    Fade,
}
