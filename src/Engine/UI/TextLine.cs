namespace Ragbrawl.Engine.UI;

/// <summary>One laid-out line: a range of the plain text, its width in pixels, and whether "…" follows it.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, bool Ellipsis);
