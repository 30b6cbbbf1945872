/*
 * Changes the language while the home scene and its settings are open, and checks that the visible
 * text follows at once. The test loads the scene in the old language, then for each settings tab
 * switches to the new one, collects the texts with Shown, strips the untranslatable parts with
 * Without, and asks a LanguageColumn for foreign runs. A last switch checks which language button
 * is marked.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Language;

public class LiveSwitchTests
{
    // The product's name and each language's own name on its button.
    private static readonly string[] NeverTranslated = ["RAGBRAWL", "Ragbrawl", "简体中文", "English", "日本語", "한국어 · Korean"];

    [Theory]
    [InlineData("English", "ChineseSimplified", E_LanguageType.Chinese)]
    [InlineData("ChineseSimplified", "English", E_LanguageType.English)]
    public void After_a_change_in_the_settings_home_its_signs_and_the_open_settings_tabs_show_only_the_new_language(string from, string to, E_LanguageType language)
    {
        using TestHost host = GameHosts.Player();
        host.Settings[CommonConstants.LanguageSetting] = from;
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            SceneManager.LoadScene("Home");
        });
        // Waits for both the main screen and the player's own object, and fails if they have not
        // appeared within the limit of 200.
        Assert.True(host.RunUntil(() => host.Run(() => ui_MainScene.getMe() != null && PlayerMgr.Instance.getMyselfPlayer() != null), 200));
        host.Run(() => ui_Setting.ShowOrHide(true));
        host.RunFrames(3);
        Setting settings = host.Run(() => ui_Setting.getMe()!.GetComponentInChildren<Setting>()!);
        // One column serves all three tabs, so the language argument must be the one that the
        // setting in "to" selects.
        var column = host.Run(() => new LanguageColumn(LanguageManager.getMe(), language));
        var found = new List<string>();
        foreach (SettingTab tab in new[] { SettingTab.Controller, SettingTab.Language, SettingTab.Sound })
        {
            host.Run(() => settings.ShowTab(tab));
            host.RunFrames(2);
            host.Run(() => LanguageTab.Choose(to));
            host.RunFrames(3);
            found.AddRange(host.Run(() => Shown().SelectMany(t => column.Foreign(Without(t, Account.getMe().getPlayerName())).Select(f => tab + ": \"" + t + "\" (" + f + ")")).ToArray()));
            // Goes back to the old language so the next tab is first drawn in it; otherwise that
            // tab would open already translated and its live redraw would go untested.
            host.Run(() => LanguageTab.Choose(from));
            host.RunFrames(2);
        }
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));

        // The language tab marks the language chosen now.
        host.Run(() => settings.ShowTab(SettingTab.Language));
        host.Run(() => LanguageTab.Choose(to));
        host.RunFrames(2);
        LanguageTab languages = host.Run(() => settings.GetComponentInChildren<LanguageTab>()!);
        string?[] marks = host.Run(() => languages.m_buttons.Select(b => b.GameObject.GetComponent<UIImage>()!.Sprite).ToArray());
        int chosen = Array.FindIndex(LanguageTab.Choices, c => c.Type == language);
        // Relies on m_buttons and Choices sharing one order. If the chosen index is 1, the second
        // sprite must be "ui/tab_on" and the others "ui/tab_off".
        Assert.Equal(Enumerable.Range(0, marks.Length).Select(k => (string?)(k == chosen ? "ui/tab_on" : "ui/tab_off")), marks);
    }

    private static string Without(string text, string playerName)
    {
        // An empty player name is filtered out because string.Replace throws on an empty search
        // text. A space takes the removed words' place, so the text on either side does not join
        // into one false word.
        foreach (string s in NeverTranslated.Append(playerName).Where(s => s.Length > 0))
            text = text.Replace(s, " ", StringComparison.Ordinal);
        return text;
    }

    // Every text a player reads now: the screens, the world's signs and the touch buttons.
    private static IEnumerable<string> Shown() =>
        EngineObject.FindObjectsOfType<UIText>().Where(t => t.Enabled && t.GameObject.ActiveInHierarchy).Select(t => t.PlainText)
            .Concat(EngineObject.FindObjectsOfType<WorldText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text))
            .Concat(EngineObject.FindObjectsOfType<TouchWidget>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Label))
            .Where(t => !string.IsNullOrWhiteSpace(t));
}
