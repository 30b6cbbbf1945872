namespace Ragbrawl.Game.Core;

/// <summary>The table's texts of one language with their rows' texts in another, longest first.</summary>
internal sealed class LanguagePieces
{
    private readonly Dictionary<char, List<(string From, string To)>> byFirst = new();
    private readonly Dictionary<string, string> whole = new(StringComparer.Ordinal);
    private readonly List<(string Before, string After, string To)> templates = new();

    public LanguagePieces(LanguageManager table, E_LanguageType from, E_LanguageType to)
    {
        foreach (Language row in table._dict)
            Add(row.Get(from), row.Get(to));
        foreach (List<(string From, string To)> list in byFirst.Values)
            list.Sort((a, b) => b.From.Length.CompareTo(a.From.Length));
    }

    private void Add(string? from, string? to)
    {
        if (string.IsNullOrEmpty(from) || to == null || from == to) return;
        int hole = from.IndexOf("{0}", StringComparison.Ordinal);
        if (hole >= 0)
        {
            // A text with a name in it ("玩家 {0} 加入了游戏！") is matched whole, around the name; only with
            // words on both sides, or the words on one would take any text that starts or ends like them.
            string before = from[..hole], after = from[(hole + 3)..];
            if (before.Length > 0 && after.Length > 0 && to.Contains("{0}", StringComparison.Ordinal)) templates.Add((before, after, to));
            return;
        }
        whole.TryAdd(from, to);
        // One character alone ("跳", "J") is a piece only as a whole text.
        if (from.Trim().Length < 2) return;
        if (!byFirst.TryGetValue(from[0], out List<(string, string)>? list)) byFirst[from[0]] = list = new();
        if (!list.Exists(p => p.Item1 == from)) list.Add((from, to));
    }

    public string Translate(string text)
    {
        if (text.Length == 0) return text;
        if (whole.TryGetValue(text, out string? all)) return all;
        foreach ((string before, string after, string to) in templates)
        {
            if (text.Length > before.Length + after.Length && text.StartsWith(before, StringComparison.Ordinal) && text.EndsWith(after, StringComparison.Ordinal))
                return to.Replace("{0}", text[before.Length..^after.Length], StringComparison.Ordinal);
        }
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            (string From, string To)? hit = null;
            if (byFirst.TryGetValue(text[i], out List<(string From, string To)>? list))
            {
                foreach ((string From, string To) p in list)
                {
                    if (string.CompareOrdinal(text, i, p.From, 0, p.From.Length) == 0 && Bounded(text, i, p.From.Length))
                    {
                        hit = p;
                        break;
                    }
                }
            }
            if (hit is { } h)
            {
                sb.Append(h.To);
                i += h.From.Length;
            }
            else sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    // A piece is a word only where it does not run on into letters: a Latin piece between non-letters
    // ("Online" is no piece of "Onlineplayer"), a short Han one between non-letters too, since inside a
    // sentence or a name two characters are most often part of other words.
    private static bool Bounded(string text, int start, int length)
    {
        int end = start + length;
        bool shortPiece = length < 3;
        bool Joins(char piece, char next) =>
            (Latin(piece) && Latin(next)) || (shortPiece && Letter(piece) && Letter(next));
        if (start > 0 && Joins(text[start], text[start - 1])) return false;
        return !(end < text.Length && Joins(text[end - 1], text[end]));
    }

    private static bool Latin(char c) => c < '\u0250' && char.IsLetter(c);

    private static bool Letter(char c) => char.IsLetter(c);
}
