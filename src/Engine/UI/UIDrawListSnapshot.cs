using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// What a UI draw list showed, kept to tell whether a later frame's list shows the same: every command, and for
/// each text what its command only points at (the text as drawn, its alignment, its lines and colour spans), since
/// a text's layout object is reused when its words change.
/// </summary>
public sealed class UIDrawListSnapshot
{
    private readonly List<UIDrawCommand> commands = new();
    private readonly List<TextShown> texts = new();
    private readonly List<TextLine> lines = new();
    private readonly List<ColorSpan> spans = new();

    /// <summary>Forgets what was kept.</summary>
    public void Clear()
    {
        commands.Clear();
        texts.Clear();
        lines.Clear();
        spans.Clear();
    }

    /// <summary>Keeps what <paramref name="list"/> shows now.</summary>
    public void Take(UIDrawList list)
    {
        Clear();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIDrawCommand c = ref list[i];
            commands.Add(c);
            if (c.Kind != UIDrawKind.Text || c.Source == null || c.Layout == null) continue;
            texts.Add(new TextShown(c.Source.PlainText, c.Source.Alignment, c.Layout.LineHeight, c.Layout.Lines.Count, c.Source.Spans.Count));
            lines.AddRange(c.Layout.Lines);
            spans.AddRange(c.Source.Spans);
        }
    }

    /// <summary>Whether <paramref name="list"/> shows exactly what was kept.</summary>
    public bool Matches(UIDrawList list)
    {
        if (list.Count != commands.Count) return false;
        int t = 0, l = 0, s = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIDrawCommand c = ref list[i];
            if (!c.Equals(commands[i])) return false;
            if (c.Kind != UIDrawKind.Text || c.Source == null || c.Layout == null) continue;
            TextShown kept = texts[t++];
            IReadOnlyList<TextLine> ls = c.Layout.Lines;
            IReadOnlyList<ColorSpan> ss = c.Source.Spans;
            if (kept != new TextShown(c.Source.PlainText, c.Source.Alignment, c.Layout.LineHeight, ls.Count, ss.Count)) return false;
            for (int k = 0; k < ls.Count; k++)
                if (ls[k] != lines[l++]) return false;
            for (int k = 0; k < ss.Count; k++)
                if (ss[k] != spans[s++]) return false;
        }
        return true;
    }

    private readonly record struct TextShown(string Plain, TextAnchor Alignment, float LineHeight, int Lines, int Spans);
}
