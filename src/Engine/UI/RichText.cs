using System.Text;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The colour markup of UI texts: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA, nestable).
/// Names, chat and anything a player typed go through <see cref="Escape"/> before they are put into markup.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    // A zero-width joiner after '<' keeps an escaped tag from being read as one and is not drawn.
    private const string EscapedAngle = "<\u200B";

    /// <summary>Makes <paramref name="text"/> show literally inside markup: every '&lt;' stops starting a tag.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<')) return text ?? "";
        return text.Replace("<", EscapedAngle, StringComparison.Ordinal);
    }

    /// <summary>Wraps <paramref name="text"/> (escaped) in a colour tag.</summary>
    public static string Colored(string? text, Color color) => Open + color.ToHtml(false) + ">" + Escape(text) + Close;

    /// <summary>
    /// Splits markup into the plain text and its colour spans (cleared first). Unknown or broken tags stay
    /// as text; an unclosed tag colours to the end.
    /// </summary>
    public static string Parse(string markup, List<ColorSpan> spans, StringBuilder scratch)
    {
        spans.Clear();
        if (!markup.Contains('<')) return markup;
        scratch.Clear();
        Span<(int start, Color color)> stack = stackalloc (int, Color)[8];
        int depth = 0;
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<' && i + 1 < markup.Length && markup[i + 1] == '\u200B')
            {
                scratch.Append('<');
                i += 2;
                continue;
            }
            if (c == '<' && string.CompareOrdinal(markup, i, Open, 0, Open.Length) == 0)
            {
                int end = markup.IndexOf('>', i);
                if (end > 0 && Color.FromHtml(markup.Substring(i + Open.Length, end - i - Open.Length), out Color col) && depth < stack.Length)
                {
                    if (depth > 0) AddSpan(spans, stack[depth - 1].start, scratch.Length, stack[depth - 1].color);
                    stack[depth++] = (scratch.Length, col);
                    i = end + 1;
                    continue;
                }
            }
            if (c == '<' && depth > 0 && string.CompareOrdinal(markup, i, Close, 0, Close.Length) == 0)
            {
                depth--;
                AddSpan(spans, stack[depth].start, scratch.Length, stack[depth].color);
                if (depth > 0) stack[depth - 1] = (scratch.Length, stack[depth - 1].color);
                i += Close.Length;
                continue;
            }
            scratch.Append(c);
            i++;
        }
        while (depth > 0)
        {
            depth--;
            AddSpan(spans, stack[depth].start, scratch.Length, stack[depth].color);
        }
        spans.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return scratch.ToString();
    }

    private static void AddSpan(List<ColorSpan> spans, int start, int end, Color color)
    {
        if (end > start) spans.Add(new ColorSpan(start, end - start, color));
    }
}
