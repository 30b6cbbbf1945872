using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Base of the components the desktop host draws through the main camera. They hold data only:
/// headless hosts never draw them, and the room server never creates them.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Tint multiplied into everything the renderer draws; its alpha fades the whole renderer.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw later (on top); within one order, farther renderers draw first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Part of the backdrop: opaque, behind everything else and mostly still. While such renderers lead the drawing
    /// order and nothing about them changes, the window may show a kept picture of them instead of drawing them.
    /// </summary>
    public bool IsBackdrop { get; set; }

    /// <summary>True when the host should draw it this frame: enabled on an active object and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && Color.A > 0f;
}
