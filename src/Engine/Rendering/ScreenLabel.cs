using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// One line of text drawn over the scene in screen space, for the first screens (the UI tree
/// replaces it). The desktop host draws every active, enabled label in creation order.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    /// <summary>The text drawn; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Top-left corner of the text in pixels from the top-left of the window.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Font size in pixels (line height).</summary>
    public float Size { get; set; } = 32f;

    /// <summary>Colour of the text (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;
}
