using System.Numerics;

namespace Ragbrawl.Engine.UI;

/// <summary>An axis-aligned rectangle of the UI in window pixels: origin top-left, y down.</summary>
public readonly record struct UIRectF(float X, float Y, float Width, float Height)
{
    /// <summary>An empty rectangle at the origin.</summary>
    public static readonly UIRectF Empty = new(0f, 0f, 0f, 0f);

    /// <summary>Right edge (X + Width).</summary>
    public float Right => X + Width;

    /// <summary>Bottom edge (Y + Height).</summary>
    public float Bottom => Y + Height;

    /// <summary>Whether the point lies inside; the right and bottom edges are outside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    /// <summary>The overlap of two rectangles (zero-sized when they do not meet).</summary>
    public UIRectF Intersect(UIRectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new UIRectF(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }

    /// <summary>The rectangle grown (or, with a negative amount, shrunk) on every side.</summary>
    public UIRectF Inflate(float amount) => new(X - amount, Y - amount, Width + 2f * amount, Height + 2f * amount);
}
