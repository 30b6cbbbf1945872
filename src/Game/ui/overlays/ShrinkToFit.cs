using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Makes a one-line caption smaller when its text in the current language is wider than its box, so a long
/// translation stays inside its button instead of running past it; short texts keep <see cref="Largest"/>.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    // What the size was last worked out for: a caption seldom changes, so it is measured only when it does.
    private (string? shown, float largest, float unit, float room, float size, ITextMeasurer? measurer) last;

    /// <summary>The caption's own size, used whenever the text fits at it.</summary>
    public float Largest { get; set; }

    /// <summary>The smallest it goes, as a share of <see cref="Largest"/>; below that the text is cut as usual.</summary>
    public float SmallestShare { get; set; } = 0.5f;

    protected override void OnLateFrame()
    {
        if (GetComponent<UIText>() is not { } t || GetComponent<UIRect>() is not { } r || r.UnitScale <= 0f) return;
        if (Largest <= 0f) Largest = t.FontSize;
        string shown = t.PlainText;
        float unit = r.UnitScale, room = r.DrawnRect.Width;
        ITextMeasurer m = UIText.Measurer;
        if (ReferenceEquals(last.shown, shown) && last.largest == Largest && last.unit == unit && last.room == room
            && last.size == t.FontSize && ReferenceEquals(last.measurer, m)) return;
        float width = shown.Length == 0 ? 0f : m.Measure(shown, 0, shown.Length, Largest * unit);
        // A little under the exact share: glyph widths do not scale quite evenly with the size.
        float share = width <= room || width <= 0f ? 1f : MathF.Max(SmallestShare, room / width * 0.97f);
        t.FontSize = Largest * share;
        last = (shown, Largest, unit, room, t.FontSize, m);
    }
}
