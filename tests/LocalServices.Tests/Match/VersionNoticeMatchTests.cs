using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Screens;
using static Ragbrawl.LocalServices.Tests.Match.ScreensMatchTests;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>A whole app signing in to a lobby that reports a newer game version than its own.</summary>
[Collection(MatchCollection.Name)]
public class VersionNoticeMatchTests
{
    [Fact]
    public async Task Signing_in_to_a_lobby_with_a_newer_version_opens_the_update_box_in_the_players_language_and_its_OK_opens_the_store_page()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync(o => o.PlayerLobby.GameVersion = "1.8");
        MatchPlayer alice = await m.AddAppAsync("Alice");
        var browser = new LoggingUrlOpener();
        alice.Run(() =>
        {
            GameHost.Current.Settings[CommonConstants.LanguageSetting] = "English";
            // As the desktop app has it: the store page opens in the browser.
            Seams.StorePage = new BrowserStorePage();
            Seams.UrlOpener = browser;
        });
        ScreenHands a = Hands(m, alice);
        a.Expect(() => ui_GameLogin.getMe() != null, "the login screen");
        a.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        a.Expect(() => ui_ConfirmLogin.getMe() != null, "the confirm-login screen");
        a.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);

        string? Box() => ui_messageBox2.Isshow ? ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)?._messageBox?.text : null;
        string expected = alice.Run(() => LanguageManager.getMe().Shown(LoginServerMgr.NewVersionText)).Replace("{0}", "1.7").Replace("{1}", "1.8");
        Assert.StartsWith("Your version is 1.7 and the latest is 1.8", expected);
        a.Expect(() => SceneManager.ActiveSceneName == "Home" && Box() == expected, "the update box over the home screen");
        Assert.Empty(browser.Asked);
        a.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<Ragbrawl.Engine.UI.UIButton>());
        a.Expect(() => browser.Asked.Count == 1, "the store page asked for");
        Assert.Equal(BrowserStorePage.DefaultStore + "?id=" + LoginServerMgr.DefaultStoreId, browser.Asked[0]);
    }
}
