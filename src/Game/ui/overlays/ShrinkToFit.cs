using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Makes a caption smaller when its text in the current language is wider than its box, so a long
/// translation stays inside its button instead of running past it; short texts keep <see cref="Largest"/>.
/// A wrapping caption breaks into its lines first and shrinks only as far as its longest word and its
/// lines' height need.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    // What the size was last worked out for: a caption seldom changes, so it is measured only when it does.
    private (string? shown, bool wrapping, float largest, float unit, float room, float size, ITextMeasurer? measurer) last;

    /// <summary>The caption's own size, used whenever the text fits at it.</summary>
    public float Largest { get; set; }

    /// <summary>Whether the caption may break into lines (its box holds more than one) before it shrinks.</summary>
    public bool Wrapping { get; set; }

    /// <summary>The smallest it goes, as a share of <see cref="Largest"/>; below that the text is cut as usual.</summary>
    public float SmallestShare { get; set; } = 0.5f;

    protected override void OnLateFrame()
    {
        if (GetComponent<UIText>() is not { } t || GetComponent<UIRect>() is not { } r || r.UnitScale <= 0f) return;
        if (Largest <= 0f) Largest = t.FontSize;
        string shown = t.PlainText;
        float unit = r.UnitScale, room = r.DrawnRect.Width;
        ITextMeasurer m = UIText.Measurer;
        if (ReferenceEquals(last.shown, shown) && last.wrapping == Wrapping && last.largest == Largest && last.unit == unit && last.room == room
            && last.size == t.FontSize && ReferenceEquals(last.measurer, m)) return;
        float share = Wrapping && t.Wrap ? WrappedShare(shown, Largest * unit, room, r.DrawnRect.Height, m) : LineShare(shown, 0, shown.Length, Largest * unit, room, m);
        t.FontSize = Largest * share;
        last = (shown, Wrapping, Largest, unit, room, t.FontSize, m);
    }

    private float LineShare(string text, int start, int length, float size, float room, ITextMeasurer m)
    {
        float width = length == 0 ? 0f : m.Measure(text, start, length, size);
        // A little under the exact share: glyph widths do not scale quite evenly with the size.
        return width <= room || width <= 0f ? 1f : MathF.Max(SmallestShare, room / width * 0.97f);
    }

    // The share at which every word fits a line and the lines fit the box's height.
    private float WrappedShare(string text, float size, float room, float height, ITextMeasurer m)
    {
        float share = 1f;
        int wordStart = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && !TextLayout.CanBreakBetween(text[i - 1], text[i])) continue;
            share = MathF.Min(share, LineShare(text, wordStart, i - wordStart, size, room, m));
            wordStart = i;
            while (wordStart < text.Length && text[wordStart] == ' ') wordStart++;
        }
        var layout = new TextLayout();
        while (share > SmallestShare)
        {
            layout.Build(text, size * share, true, room, float.PositiveInfinity, TextOverflowMode.Overflow, m);
            if (layout.Height <= height + 0.5f) break;
            share = MathF.Max(SmallestShare, share - 0.05f);
        }
        return share;
    }
}
