using System.Reflection;
using System.Text.RegularExpressions;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Language;

/// <summary>
/// Every text that can reach a notice, tip, box or banner has its row in the language table: the app's own
/// and those the local stand-ins send (the lobby's refusals and answers, the web stand-in's errors), which
/// the app shows through the table as it would the real services'.
/// </summary>
public class ShownTextsTests
{
    private static readonly Regex Literal = new("\"((?:[^\"\\\\\\n]|\\\\.)*)\"");
    private static readonly Regex Han = new("[\u4E00-\u9FFF]");
    private static readonly Regex LogLine = new(@"\bLog\.Log\w*\(|\blogMgr\.\w+\(|^\s*//");

    // Texts no player reads as they are: the recovery letter's subject is a file's, an announcement is prose
    // of its own language (its own test), and a room nobody named is shown through RoomData.ShownName.
    private static bool StandInOnly(string text) =>
        text.StartsWith("Subject:", StringComparison.Ordinal) || text.Contains("context", StringComparison.Ordinal) || text == "房间";

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Ragbrawl.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The Chinese texts the stand-ins' code writes, outside log lines.</summary>
    public static string[] StandInTexts()
    {
        string src = Path.Combine(RepositoryRoot(), "src", "LocalServices");
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (string line in File.ReadLines(file))
            {
                if (LogLine.IsMatch(line)) continue;
                foreach (System.Text.RegularExpressions.Match m in Literal.Matches(line))
                {
                    string text = Regex.Unescape(m.Groups[1].Value);
                    if (Han.IsMatch(text) && !StandInOnly(text)) found.Add(text);
                }
            }
        }
        return found.ToArray();
    }

    /// <summary>The app's own Chinese texts kept as named constants, but for log lines, resource paths and analytics events.</summary>
    public static string[] AppTexts() =>
        typeof(LanguageManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.Contains("Log", StringComparison.Ordinal) && !f.Name.EndsWith("Event", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => Han.IsMatch(v) && !v.Contains('/', StringComparison.Ordinal) && v != "路飞" && !StandInOnly(v))
            .Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Every_text_the_app_or_a_stand_in_can_show_has_a_row_in_all_four_languages()
    {
        using var ui = new UiHost();
        string[] standIn = StandInTexts();
        Assert.Contains("房间已满", standIn);
        Assert.Contains(Ragbrawl.Game.Lobby.LoginServerMgr.NewVersionText, AppTexts());
        var missing = new List<string>();
        foreach (string text in standIn.Select(t => "stand-in: " + t).Concat(AppTexts().Select(t => "app: " + t)))
        {
            string chinese = text[(text.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            Ragbrawl.Game.Core.Language? row = ui.Run(() => LanguageManager.getMe()._dict.FirstOrDefault(r => r.Chinese == chinese));
            if (row == null || new[] { row.English, row.Japanese, row.Korean }.Any(string.IsNullOrWhiteSpace)) missing.Add(text);
        }
        Assert.True(missing.Count == 0, missing.Count + " texts without a full row:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("notice")]
    [InlineData("tip")]
    [InlineData("confirm")]
    public void With_english_chosen_every_such_text_is_read_in_english_wherever_it_is_shown(string where)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = "English";
        var column = ui.Run(() => new LanguageColumn(LanguageManager.getMe(), E_LanguageType.English));
        var wrong = new List<string>();
        foreach (string text in StandInTexts().Concat(AppTexts()))
        {
            string shown = ui.Run(() =>
            {
                switch (where)
                {
                    case "notice":
                        Seams.Screens.ShowNotice(text);
                        return ui_messageBox2.getMe()!._messageBox!.GetComponent<UIText>()!.PlainText;
                    case "tip":
                        Seams.Screens.ShowTip(text);
                        // The tip cuts its text into lines of so many characters, words or not: read it whole.
                        return string.Concat(Ragbrawl.Engine.Core.EngineObject.FindObjectsOfType<tipUI>().Select(t => t.tipText!.GetComponent<UIText>()!.PlainText)).Replace("\n", "", StringComparison.Ordinal);
                    default:
                        Seams.Screens.ShowConfirm(text, static () => { }, static () => { });
                        return ui_messageBox1.getMe()!._messageBox!.GetComponent<UIText>()!.PlainText;
                }
            });
            if (column.Foreign(shown).Any()) wrong.Add(text + " → " + shown);
            ui.Run(() =>
            {
                ui_messageBox2.ShowOrHide(false);
                ui_messageBox1.ShowOrHide(false);
                foreach (tipUI t in Ragbrawl.Engine.Core.EngineObject.FindObjectsOfType<tipUI>()) Ragbrawl.Engine.Core.EngineObject.Destroy(t.GameObject);
            });
            ui.Host.RunFrames(1);
        }
        Assert.True(wrong.Count == 0, wrong.Count + " texts not in English:\n" + string.Join("\n", wrong));
    }
}
