using System.Globalization;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Breaks a plain text into lines for a width: at spaces between words (Latin and Korean), anywhere next
/// to a Chinese or Japanese character, and inside a word only when the word alone is wider than the line.
/// A line never starts with closing punctuation ("!", "。", "、", "）"...) nor ends with opening punctuation
/// ("（", "「"...): the character before goes down with it. A break never splits a
/// surrogate pair or a character from its combining marks. With <see cref="TextOverflowMode.Ellipsis"/>
/// the last line that fits the height is cut so that "…" fits after it. The lists are reused, so laying
/// out again allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The ellipsis drawn after a cut line.</summary>
    public const string EllipsisText = "…";

    private readonly List<TextLine> lines = new();

    // The character ends of the line being broken since its last break opportunity.
    private readonly List<int> boundaries = new();

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Height of one line in pixels, as of the last layout.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines in pixels.</summary>
    public float Height => lines.Count * LineHeight;

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> pixels. <paramref name="maxWidth"/> is the
    /// line width when <paramref name="wrap"/> is on (and the cut width for a single ellipsis line);
    /// <paramref name="maxHeight"/> limits the lines kept by truncation or ellipsis.
    /// </summary>
    public void Build(string text, float size, bool wrap, float maxWidth, float maxHeight, TextOverflowMode overflow, ITextMeasurer m)
    {
        lines.Clear();
        Width = 0f;
        LineHeight = m.LineHeight(size);
        int maxLines = overflow == TextOverflowMode.Overflow || LineHeight <= 0f
            ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((maxHeight + 0.5f) / LineHeight));
        int start = 0;
        bool cut = false;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            if (!BreakParagraph(text, start, end, size, wrap ? maxWidth : float.PositiveInfinity, m, maxLines)) { cut = true; break; }
            if (nl < 0) break;
            start = nl + 1;
        }
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            cut = true;
        }
        bool tooWide = overflow == TextOverflowMode.Ellipsis && lines.Count > 0 && lines[^1].Width > maxWidth + 0.5f;
        if (overflow == TextOverflowMode.Ellipsis && (cut || tooWide) && lines.Count > 0) AddEllipsis(text, size, maxWidth, m);
        foreach (TextLine l in lines) Width = MathF.Max(Width, l.Width + (l.Ellipsis ? m.Measure(EllipsisText, 0, 1, size) : 0f));
    }

    // Appends the lines of one paragraph; false once more lines than maxLines exist (the rest is cut).
    private bool BreakParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, int maxLines)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0f, false));
            return lines.Count <= maxLines;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            if (lines.Count >= maxLines) return false;
            // The first line tries the whole paragraph at once: most texts are one line.
            float whole = lineStart == start ? m.Measure(text, lineStart, end - lineStart, size) : float.PositiveInfinity;
            if (whole <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, whole, false));
                return true;
            }
            int brk = FindBreak(text, lineStart, end, size, maxWidth, m, lineStart != start, out float w);
            if (brk == end && !float.IsNaN(w))
            {
                lines.Add(new TextLine(lineStart, end - lineStart, w, false));
                return true;
            }
            int len = brk - lineStart;
            // Spaces at the end of a wrapped line are not drawn.
            int shown = len;
            while (shown > 0 && text[lineStart + shown - 1] == ' ') shown--;
            lines.Add(new TextLine(lineStart, shown, shown == len && !float.IsNaN(w) ? w : m.Measure(text, lineStart, shown, size), false));
            lineStart = brk;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return true;
    }

    // The index after the last character of the line, and its width when it was measured (else NaN): the
    // rest of the paragraph when restMayFit and it fits, else the last break opportunity that fits,
    // else the most whole characters that fit (at least one). A line is measured whole, as it is drawn (a
    // font's pieces need not add up to it), and only at break opportunities: a longer line is never
    // narrower, so the first opportunity that does not fit ends the search. Only a word wider than the
    // line is searched inside, by halves.
    private int FindBreak(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, bool restMayFit, out float width)
    {
        int lastOpportunity = -1;
        float lastOpportunityWidth = float.NaN;
        boundaries.Clear();
        for (int i = start; i < end;)
        {
            int next = NextBoundary(text, i, end);
            i = next;
            boundaries.Add(next);
            bool opportunity = next < end ? CanBreakBetween(text[next - 1], text[next]) : restMayFit;
            // A long run without an opportunity is also measured at 8, 16, 32... characters, so a word far
            // wider than the line is not walked (and measured) to its end.
            int run = boundaries.Count;
            bool probe = run >= 8 && (run & (run - 1)) == 0;
            if (opportunity || probe)
            {
                float w = m.Measure(text, start, next - start, size);
                if (w > maxWidth) break;
                if (!opportunity) continue;
                lastOpportunity = next;
                lastOpportunityWidth = w;
                if (next == end) break;
                boundaries.Clear();
            }
        }
        width = float.NaN;
        if (lastOpportunity > start)
        {
            width = lastOpportunityWidth;
            return lastOpportunity;
        }
        // No opportunity fits: boundaries holds every character end up to the first measured one that does
        // not fit (or up to the paragraph's end, too wide as a whole). Find the first that does not fit.
        int lo = 0, hi = boundaries.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (m.Measure(text, start, boundaries[mid] - start, size) > maxWidth) hi = mid;
            else lo = mid + 1;
        }
        int lastFit = lo > 0 ? boundaries[lo - 1] : -1;
        int fitBefore = lo > 1 ? boundaries[lo - 2] : -1;
        // Cut inside a word: still no closing mark at the start of the next line.
        if (lastFit > start && lastFit < end && IsClosing(text[lastFit]) && fitBefore > start) return fitBefore;
        if (lastFit > start) return lastFit;
        return NextBoundary(text, start, end);
    }

    /// <summary>
    /// Whether a line may end after <paramref name="before"/> and go on with <paramref name="after"/>: at a
    /// space, or next to a Chinese or Japanese character unless that would start a line with closing
    /// punctuation or end one with opening punctuation. Korean words, like Latin ones, break only at spaces.
    /// </summary>
    public static bool CanBreakBetween(char before, char after)
    {
        if (after == ' ') return true;
        if (IsClosing(after) || IsOpening(before)) return false;
        return BreaksAnywhere(before) || BreaksAnywhere(after);
    }

    private static bool BreaksAnywhere(char c) => ApproximateTextMeasurer.IsWide(c) && !IsHangul(c);

    private static bool IsHangul(char c) => c is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F' or >= '\uAC00' and <= '\uD7A3';

    // Punctuation that closes a phrase, and the small kana and prolonged sound mark, never start a line.
    private static bool IsClosing(char c) => c is '!' or '?' or '.' or ',' or ':' or ';' or ')' or ']' or '}' or '%'
        or '\u2019' or '\u201D' or '\u2026' or '\u3001' or '\u3002' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u3017'
        or '\u309D' or '\u309E' or '\u30FC' or '\u30FD' or '\u30FE' or '\u30FB' or '\u3005'
        or '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E'
        or '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6'
        or '\uFF01' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D' or '\uFF61' or '\uFF64';

    private static bool IsOpening(char c) => c is '(' or '[' or '{' or '\u2018' or '\u201C'
        or '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3016' or '\uFF08' or '\uFF3B' or '\uFF5B' or '\uFF62';

    /// <summary>The index after the whole character (surrogate pair and combining marks included) starting at <paramref name="i"/>.</summary>
    public static int NextBoundary(string text, int i, int end)
    {
        int next = i + (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1);
        while (next < end && IsCombining(text[next])) next++;
        return next;
    }

    private static bool IsCombining(char c) => c == '\u200D' || c is >= '\uFE00' and <= '\uFE0F'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private void AddEllipsis(string text, float size, float maxWidth, ITextMeasurer m)
    {
        TextLine last = lines[^1];
        float room = maxWidth - m.Measure(EllipsisText, 0, 1, size);
        int len = 0;
        float w = 0f;
        int i = last.Start;
        int end = last.Start + last.Length;
        while (i < end)
        {
            int next = NextBoundary(text, i, end);
            float cw = m.Measure(text, i, next - i, size);
            if (w + cw > room) break;
            w += cw;
            len = next - last.Start;
            i = next;
        }
        while (len > 0 && text[last.Start + len - 1] == ' ') len--;
        lines[^1] = new TextLine(last.Start, len, m.Measure(text, last.Start, len, size), true);
    }
}
