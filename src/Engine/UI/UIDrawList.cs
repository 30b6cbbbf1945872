using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The commands of one UI frame in drawing order, canvas by canvas. It is rebuilt every drawn frame into
/// the same storage, so an unchanged screen allocates nothing. Commands cut away entirely by their clip
/// are left out.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] items = new UIDrawCommand[64];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The canvas (its index in drawing order) that commands added now belong to.</summary>
    public int Canvas { get; set; }

    /// <summary>The command at <paramref name="index"/>.</summary>
    public ref readonly UIDrawCommand this[int index] => ref items[index];

    /// <summary>Removes every command (keeps the storage).</summary>
    public void Clear()
    {
        Count = 0;
        Canvas = 0;
    }

    /// <summary>Adds a picture (or, with no sprite, a filled rectangle).</summary>
    public void AddImage(string? sprite, UIRectF rect, UIRectF shown, Vector4 border, float unit, Color color, UIRectF clip)
    {
        if (color.A <= 0f || shown.Intersect(clip).Width <= 0f || shown.Intersect(clip).Height <= 0f) return;
        Add(new UIDrawCommand(UIDrawKind.Image, Canvas, rect, shown, clip, color, sprite, border, null, null, 0f, Color.Clear, 0f, unit));
    }

    /// <summary>Adds a laid-out text.</summary>
    public void AddText(UIText source, UIRectF rect, float fontSize, Color color, Color outline, float outlineWidth, UIRectF clip, TextLayout layout)
    {
        if (color.A <= 0f || clip.Width <= 0f || clip.Height <= 0f) return;
        Add(new UIDrawCommand(UIDrawKind.Text, Canvas, rect, rect, clip, color, null, Vector4.Zero, source, layout, fontSize, outline, outlineWidth, 1f));
    }

    private void Add(in UIDrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }
}
