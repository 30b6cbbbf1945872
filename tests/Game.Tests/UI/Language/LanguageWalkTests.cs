using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using System.Text.RegularExpressions;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Language;

public class LanguageWalkTests
{
    // What the gallery shows as players' own words (names, room names, chat, typed addresses and codes) and what
    // the lobby writes (the announcement), never translated; the product's name and the version mark.
    private static readonly string[] PlayerGiven =
    [
        "拳王小明Player", "拳王小明Play", "小明 Player", "拳王<b>", "拳王<大师>", "拳王", "小明", "小红", "捣蛋鬼", "Alice's room", "Alice", "Bob", "Mika", "Tom", "Kai",
        "周末乱斗", "新手房", "拳王争霸<赛>", "大家好，开打吧！", "大家好！Good game!", "来一局吗？", "好啊，等我两分钟", "<b>我建好房间了</b>", "Go!",
        "来一局？Let's play!", "xiaoming@example.com", "new.player@example.com", "x***@example.com", "BRAWLGIFT",
        "RAGBRAWL", "Ragbrawl", "v1.7", "Bartholomew_the_Second", "bot10000", GallerySamples.LongChatLine,
        "WMWMWMWMWMWMWMWM", "Guest2147483647", "拳王小明拳王小明拳王小明拳王小明", "김민준김민준김민준김민준김민준김",
    ];

    private static readonly Regex SkinKey = new(@"^\s*\d+_\d+\s*$");

    // The gallery's page of the toolkit's controls is a developer's sample sheet, not a screen of the game.
    private static readonly string[] NotGameScreens = ["controls"];

    private static string WithoutPlayerGiven(string text)
    {
        text = text.Replace("\u200B", "", StringComparison.Ordinal);
        foreach (string s in PlayerGiven.OrderByDescending(s => s.Length)) text = text.Replace(s, " ", StringComparison.Ordinal);
        return text;
    }

    /// <summary>Every text drawn now, with the gallery entry it came from.</summary>
    private static IEnumerable<string> Drawn() =>
        EngineObject.FindObjectsOfType<UIText>()
            .Where(t => t.Enabled && t.GameObject.ActiveInHierarchy && !t.GameObject.IsDestroyRequested)
            .Select(t => t.PlainText)
            .Where(t => !string.IsNullOrWhiteSpace(t));

    /// <summary>
    /// Opens every gallery screen with <paramref name="setting"/> chosen, runs <paramref name="whileOpen"/> on it,
    /// and lists each text drawn then that is not in <paramref name="language"/>'s column.
    /// </summary>
    private static List<string> Walk(string setting, E_LanguageType language, Action<UiHost> whileOpen, Action<UiHost> afterClose)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        var column = ui.Run(() => new LanguageColumn(LanguageManager.getMe(), language, AgreementText.For(language), ui_PropBuyMessBox.Question((int)language, 0, "")));
        var found = new List<string>();
        GalleryEntry[] entries = ui.Run(() => ScreenGallery.Entries.ToArray());
        foreach (GalleryEntry e in entries.Where(e => !NotGameScreens.Contains(e.Name)))
        {
            ui.Run(e.Open);
            ui.Host.RunFrames(3);
            whileOpen(ui);
            foreach (string text in ui.Run(() => Drawn().ToArray()))
            {
                // The lobby's announcement is its own prose: its test checks it keeps to the chosen language.
                if (UI_GongGao.getMe() is { } notice && text == notice.text?.PlainText) continue;
                // A skin's key ("0_1") is no name a player can read.
                if (SkinKey.IsMatch(text)) found.Add(e.Name + ": the skin key \"" + text + "\"");
                string[] foreign = column.Foreign(WithoutPlayerGiven(text)).ToArray();
                if (foreign.Length > 0) found.Add(e.Name + ": \"" + text + "\" (" + string.Join(", ", foreign) + ")");
            }
            ui.Run(e.Close);
            afterClose(ui);
            ui.Host.RunFrames(2);
        }
        return found.Distinct().ToList();
    }

    [Theory]
    [InlineData("English", "ChineseSimplified", E_LanguageType.Chinese)]
    [InlineData("ChineseSimplified", "English", E_LanguageType.English)]
    public void A_language_change_redraws_every_open_gallery_screen_in_the_new_language(string from, string to, E_LanguageType language)
    {
        List<string> found = Walk(from, language, ui =>
        {
            ui.Run(() => LanguageTab.Choose(to));
            ui.Host.RunFrames(3);
        }, ui => ui.Run(() => LanguageTab.Choose(from)));
        Assert.True(found.Count == 0, found.Count + " texts left in the old language after the change to " + to + ":\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("Chinese", E_LanguageType.Chinese)]
    [InlineData("English", E_LanguageType.English)]
    [InlineData("Japanese", E_LanguageType.Japanese)]
    [InlineData("Korean", E_LanguageType.Korean)]
    public void Every_screen_box_and_overlay_of_the_gallery_shows_only_texts_of_the_chosen_language(string setting, E_LanguageType language)
    {
        List<string> found = Walk(setting, language, ui => ui.Host.RunFrames(2), _ => { });
        Assert.True(found.Count == 0, found.Count + " texts not in the " + setting + " column:\n" + string.Join("\n", found));
    }
}
