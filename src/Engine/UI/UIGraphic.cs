using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Something a UI node draws inside its rectangle. A graphic that is a <see cref="RaycastTarget"/> catches
/// pointer hits on its rectangle (a node without one lets them through to what lies under it).
/// </summary>
public abstract class UIGraphic : Behaviour
{
    /// <summary>Tint (straight alpha); multiplied with the canvas groups' alpha above it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits on this node's rectangle stop here.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds this graphic's draw commands for its laid-out <paramref name="rect"/> (pixels) at <paramref name="alpha"/>, clipped to <paramref name="clip"/>.</summary>
    internal abstract void Build(UIDrawList list, UIRectF rect, float alpha, UIRectF clip, float unit);
}
