using FontStashSharp;
using Ragbrawl.Engine.Desktop;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The window's fonts as the desktop host chains them (the CJK default, then the Latin and Korean
/// fallbacks), measuring as the window does: whole pixel sizes. A test host given it lays text out as the
/// window would draw it.
/// </summary>
internal sealed class RealFont : ITextMeasurer, IDisposable
{
    private readonly FontSystem fonts = new();

    public RealFont()
    {
        fonts.AddFont(File.ReadAllBytes(FontPath.Default));
        fonts.AddFont(File.ReadAllBytes(FontPath.LatinFallbacks.First(File.Exists)));
        fonts.AddFont(File.ReadAllBytes(FontPath.HangulFallbacks.First(File.Exists)));
    }

    private SpriteFontBase Font(float size) => fonts.GetFont(Math.Clamp(MathF.Round(size), 1f, 512f));

    public float Measure(string text, int start, int length, float size) =>
        length <= 0 ? 0f : Font(size).MeasureString(text.Substring(start, length)).X;

    public float LineHeight(float size) => Font(size).LineHeight;

    /// <summary>Why <paramref name="t"/> does not show its whole text inside its rectangle; null when it does.</summary>
    public static string? NotWhole(UIText t)
    {
        UIRect r = UIRect.Of(t.GameObject);
        UIRectF box = r.DrawnRect;
        TextLayout shown = t.LayOut(box.Width, box.Height, r.UnitScale);
        string text = t.PlainText;
        string drawn = string.Concat(shown.Lines.Select(l => text.Substring(l.Start, l.Length)));
        if (shown.Lines.Any(l => l.Ellipsis)) return $"\"{text}\" is cut with an ellipsis";
        if (drawn.Replace(" ", "", StringComparison.Ordinal) != text.Replace(" ", "", StringComparison.Ordinal)) return $"\"{text}\" shows only \"{drawn}\"";
        if (shown.Width > box.Width + 0.5f) return $"\"{text}\" is {shown.Width:0.#} px wide in a box of {box.Width:0.#}";
        if (shown.Height > box.Height + 0.5f) return $"\"{text}\" takes {shown.Lines.Count} lines, {shown.Height:0.#} px, in a box of {box.Height:0.#}";
        return null;
    }

    public void Dispose() => fonts.Dispose();
}
