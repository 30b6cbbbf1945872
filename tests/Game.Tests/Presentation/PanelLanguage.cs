using System.Text.RegularExpressions;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>
/// Checks that what a panel showed is written in the player's language: no letters of another language's
/// script, no Latin word the language's column never uses, and no text of the table's other columns.
/// Names, ids and numbers the panel shows as they are go in <c>data</c> and are taken out first.
/// </summary>
internal static partial class PanelLanguage
{
    public static readonly TheoryData<string> Languages = new() { "Chinese", "English", "Japanese", "Korean" };

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();

    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}]")]
    private static partial Regex Kana();

    [GeneratedRegex(@"\p{IsHangulSyllables}")]
    private static partial Regex Hangul();

    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    /// <summary>What the pass put on screen: captions, labels and titles, not scroll ids or drag areas.</summary>
    public static IEnumerable<string> Texts(RecordingGui gui) =>
        gui.Widgets.Where(w => w.Kind is "window" or "button" or "toggle" or "label" or "field").Select(w => w.Text);

    /// <summary>The texts that are not in <paramref name="language"/>, with the reason; call on the host's thread.</summary>
    public static List<string> Foreign(string language, IEnumerable<string> shown, IEnumerable<string> data)
    {
        E_LanguageType lang = Enum.Parse<E_LanguageType>(language);
        List<Language> rows = LanguageManager.getMe()._dict;
        var ownWords = new HashSet<string>(rows.SelectMany(r => LatinWord().Matches(r.Get(lang) ?? "").Select(m => m.Value)));
        List<string> names = data.Where(d => d.Length > 0).OrderByDescending(d => d.Length).ToList();
        var foreign = new List<string>();
        foreach (string text in shown.Distinct())
        {
            string rest = names.Aggregate(text, (t, d) => t.Replace(d, " ", StringComparison.Ordinal));
            if (ForeignScript(lang, rest) is { } script) foreign.Add(text + " (" + script + ")");
            else if (lang != E_LanguageType.English && LatinWord().Matches(rest).FirstOrDefault(m => !ownWords.Contains(m.Value)) is { } word)
                foreign.Add(text + " (" + word.Value + ")");
            else if (OtherColumn(rows, lang, rest) is { } other) foreign.Add(text + " (" + other + ")");
        }
        return foreign;
    }

    private static string? ForeignScript(E_LanguageType lang, string text)
    {
        bool han = Han().IsMatch(text), kana = Kana().IsMatch(text), hangul = Hangul().IsMatch(text);
        return lang switch
        {
            E_LanguageType.English when han || kana || hangul => "CJK",
            E_LanguageType.Chinese when kana || hangul => "kana/Hangul",
            E_LanguageType.Japanese when hangul => "Hangul",
            E_LanguageType.Korean when han || kana => "Han/kana",
            _ => null,
        };
    }

    // A text of another column that the shown text holds (Chinese shown to a Japanese player, say).
    private static string? OtherColumn(List<Language> rows, E_LanguageType lang, string text)
    {
        foreach (Language row in rows)
        {
            string own = row.Get(lang) ?? "";
            foreach (E_LanguageType other in new[] { E_LanguageType.Chinese, E_LanguageType.English, E_LanguageType.Japanese, E_LanguageType.Korean })
            {
                string v = (row.Get(other) ?? "").Trim();
                if (other == lang || v.Length < 2 || own.Contains(v, StringComparison.Ordinal)) continue;
                if (other == E_LanguageType.English ? ContainsWords(text, v) : text.Contains(v, StringComparison.Ordinal)) return v;
            }
        }
        return null;
    }

    // English texts count whole words only, so "Info" does not match inside an id.
    private static bool ContainsWords(string text, string words) =>
        Regex.IsMatch(text, @"(?<![A-Za-z])" + Regex.Escape(words) + @"(?![A-Za-z])");
}
