using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>A range of the plain text drawn in its own colour (from a rich-text colour tag).</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color);
