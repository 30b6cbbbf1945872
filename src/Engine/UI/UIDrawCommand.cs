using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// One thing to draw, in window pixels (origin top-left, y down), in drawing order. Images: the picture
/// <see cref="Sprite"/> laid over <see cref="Rect"/>, of which <see cref="Shown"/> is drawn (fill), nine-sliced
/// by <see cref="Border"/> (reference units, which are the picture's own units; <see cref="Unit"/> pixels each on screen). Texts: the lines of <see cref="Layout"/> placed in <see cref="Rect"/> by
/// <see cref="Source"/>'s alignment. Everything is cut to <see cref="Clip"/>.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind Kind,
    int Canvas,
    UIRectF Rect,
    UIRectF Shown,
    UIRectF Clip,
    Color Color,
    string? Sprite,
    Vector4 Border,
    UIText? Source,
    TextLayout? Layout,
    float FontSize,
    Color OutlineColor,
    float OutlineWidth,
    float Unit);
