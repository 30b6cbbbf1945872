using System.Text;
using FontStashSharp;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Measures UI text with the window's fonts (the CJK chain), so layout matches what is drawn.</summary>
internal sealed class FontStashTextMeasurer(FontSystem fonts) : ITextMeasurer
{
    private readonly StringBuilder scratch = new();

    /// <summary>The font of a pixel size (whole pixels, as drawn).</summary>
    public SpriteFontBase Font(float size) => fonts.GetFont(Math.Clamp(MathF.Round(size), 1f, 512f));

    public float Measure(string text, int start, int length, float size)
    {
        if (length <= 0) return 0f;
        scratch.Clear();
        scratch.Append(text, start, length);
        return Font(size).MeasureString(scratch).X;
    }

    public float LineHeight(float size) => Font(size).LineHeight;
}
