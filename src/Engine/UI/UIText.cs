using System.Text;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A text inside the node's rectangle: wrapped to its width or one line per paragraph, aligned by
/// <see cref="Alignment"/>, with an optional outline and, when <see cref="RichText"/> is on, colour tags
/// (see <see cref="UI.RichText"/>). The layout is cached and redone only when the text, size, rectangle or
/// measurer changes. Text does not catch pointer hits unless <see cref="UIGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UIText : UIGraphic
{
    private static readonly HostLocal<ITextMeasurer> measurer = new();

    private readonly TextLayout layout = new();
    private readonly List<ColorSpan> spans = new();
    private readonly StringBuilder scratch = new();
    private string text = "";
    private string plain = "";
    private bool parsed;
    private (string? text, float size, float w, float h, bool wrap, TextOverflowMode o, ITextMeasurer? m) key;

    /// <summary>Creates a text that lets pointer hits through.</summary>
    public UIText() => RaycastTarget = false;

    /// <summary>The current host's text measurer (the desktop host sets its fonts'; otherwise <see cref="ApproximateTextMeasurer"/>).</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer.Value ?? ApproximateTextMeasurer.Instance;
        set => measurer.Value = value;
    }

    /// <summary>The text (markup when <see cref="RichText"/> is on). Null is taken as empty.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            parsed = false;
        }
    }

    /// <summary>Font size in reference units (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflowMode Overflow { get; set; } = TextOverflowMode.Overflow;

    /// <summary>Read colour tags in <see cref="Text"/>.</summary>
    public bool RichText
    {
        get => rich;
        set
        {
            if (rich == value) return;
            rich = value;
            parsed = false;
        }
    }

    private bool rich;

    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in reference units.</summary>
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>The text as drawn (markup removed), as of the last layout.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    /// <summary>The colour spans of the markup, as of the last layout.</summary>
    public IReadOnlyList<ColorSpan> Spans => spans;

    /// <summary>The laid-out lines of the last layout.</summary>
    public TextLayout Layout => layout;

    private void EnsureParsed()
    {
        if (parsed) return;
        plain = rich ? UI.RichText.Parse(text, spans, scratch) : text;
        if (!rich) spans.Clear();
        parsed = true;
    }

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/>×<paramref name="height"/> pixels at <paramref name="unit"/> pixels per unit (cached).</summary>
    public TextLayout LayOut(float width, float height, float unit)
    {
        EnsureParsed();
        float size = MathF.Max(1f, FontSize * unit);
        ITextMeasurer m = Measurer;
        var k = (plain, size, width, height, Wrap, Overflow, m);
        if (!ReferenceEquals(key.text, plain) || key.size != size || key.w != width || key.h != height || key.wrap != Wrap || key.o != Overflow || !ReferenceEquals(key.m, m))
        {
            layout.Build(plain, size, Wrap, width, height, Overflow, m);
            key = k;
        }
        return layout;
    }

    /// <summary>The size in reference units the text wants at a given width (for layout groups and fitting boxes).</summary>
    public float PreferredHeight(float width, float unit) => LayOut(width * unit, float.PositiveInfinity, unit).Height / unit;

    internal override void Build(UIDrawList list, UIRectF rect, float alpha, UIRectF clip, float unit)
    {
        if (text.Length == 0) return;
        TextLayout l = LayOut(rect.Width, rect.Height, unit);
        list.AddText(this, rect, MathF.Max(1f, FontSize * unit), Color.WithAlpha(Color.A * alpha),
            OutlineColor.WithAlpha(OutlineColor.A * alpha), OutlineWidth * unit, clip, l);
    }
}
