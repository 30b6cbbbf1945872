using System.Globalization;
using System.Text;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.UI.Language;

/// <summary>
/// One language's column of the text table, and the test whether a text on screen is written in it: the text
/// is cut into runs of one script (Latin words, Han, kana, Hangul). A run of a script the language does not
/// write never passes; a Latin word must be a word of the column, and in Japanese a Han run must occur in the
/// column (untranslated Chinese is Han too). Digits, signs and spaces are free.
/// </summary>
internal sealed class LanguageColumn
{
    private enum Script { None, Latin, Han, Kana, Hangul }

    private readonly E_LanguageType language;
    private readonly string[] texts;
    private readonly HashSet<string> latinWords = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="documents">whole texts of the language kept outside the table (the agreement)</param>
    public LanguageColumn(LanguageManager table, E_LanguageType language, params string[] documents)
    {
        this.language = language;
        texts = table._dict.Select(r => r.Get(language)).OfType<string>().Concat(documents).ToArray();
        foreach (string t in texts)
            foreach ((Script s, string run) in Runs(t))
                if (s == Script.Latin) latinWords.Add(run);
    }

    /// <summary>The runs of <paramref name="text"/> that are not in this column (empty when it is).</summary>
    public IEnumerable<string> Foreign(string text)
    {
        foreach ((Script s, string run) in Runs(text))
        {
            if (!Allowed(s)) yield return run;
            else if (s == Script.Latin && !latinWords.Contains(run)) yield return run;
            // Han is written in Chinese and Japanese alike: in Japanese it must come from the Japanese column.
            else if (s == Script.Han && language == E_LanguageType.Japanese && !texts.Any(t => t.Contains(run, StringComparison.Ordinal))) yield return run;
        }
    }

    private bool Allowed(Script s) => language switch
    {
        E_LanguageType.English => s == Script.Latin,
        E_LanguageType.Chinese => s is Script.Latin or Script.Han,
        E_LanguageType.Japanese => s is Script.Latin or Script.Han or Script.Kana,
        E_LanguageType.Korean => s is Script.Latin or Script.Hangul,
        _ => false,
    };

    private static IEnumerable<(Script, string)> Runs(string text)
    {
        var run = new StringBuilder();
        Script current = Script.None;
        foreach (char c in text)
        {
            Script s = Of(c);
            if (s != current && run.Length > 0)
            {
                if (current != Script.None) yield return (current, run.ToString());
                run.Clear();
            }
            current = s;
            run.Append(c);
        }
        if (run.Length > 0 && current != Script.None) yield return (current, run.ToString());
    }

    private static Script Of(char c)
    {
        if (c is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F') return Script.Kana;
        if (c is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F' or >= '\uAC00' and <= '\uD7AF') return Script.Hangul;
        if (c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\uF900' and <= '\uFAFF') return Script.Han;
        if (c < '\u0250' && char.IsLetter(c)) return Script.Latin;
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.LowercaseLetter or UnicodeCategory.UppercaseLetter ? Script.Latin : Script.None;
    }
}
