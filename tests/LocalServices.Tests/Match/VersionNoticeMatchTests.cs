using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Screens;
using Ragbrawl.LocalServices.Tests.Support;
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
        bool heldForVersion = false;
        alice.Run(() =>
        {
            GameHost.Current.Settings[CommonConstants.LanguageSetting] = "English";
            // As the desktop app has it: the store page opens in the browser.
            Seams.StorePage = new BrowserStorePage();
            Seams.UrlOpener = browser;
            // A slow machine's order: the app asks for the announcement only once the version's answer is in, so the
            // update box opens first and the announcement after it.
            playerwebsocketMgr.getMe().Sending += text =>
            {
                if ((int?)JObject.Parse(text)["type"] != AnnouncementType) return;
                heldForVersion = SpinWait.SpinUntil(() => VersionAnswerIn(alice), StandIns.Bound);
            };
        });
        ScreenHands a = Hands(m, alice);
        a.Expect(() => ui_GameLogin.getMe() != null, "the login screen");
        a.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        a.Expect(() => ui_ConfirmLogin.getMe() != null, "the confirm-login screen");
        a.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);

        string? Box() => ui_messageBox2.Isshow ? ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)?._messageBox?.text : null;
        string expected = alice.Run(() => LanguageManager.getMe().Shown(LoginServerMgr.NewVersionText)).Replace("{0}", "1.7").Replace("{1}", "1.8");
        Assert.StartsWith("Your version is 1.7 and the latest is 1.8", expected);
        // Opened after it, the announcement stays under the box.
        a.Expect(() => SceneManager.ActiveSceneName == "Home" && Box() == expected && UI_GongGao.getMe() != null
            && ReferenceEquals(ContextManager.Instance.getTopUi()?._BaseContext, ui_messageBox2._ReloadingRoomUIContext), "the update box over the announcement");
        Assert.True(heldForVersion, "the version's answer before the announcement was asked for");
        Assert.Empty(browser.Asked);
        a.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<Ragbrawl.Engine.UI.UIButton>());
        a.Expect(() => browser.Asked.Count == 1, "the store page asked for");
        Assert.Equal(BrowserStorePage.DefaultStore + "?id=" + LoginServerMgr.DefaultStoreId, browser.Asked[0]);
        // The announcement is the player's to read and close; at a first login the guide opens next.
        a.Press(() => UI_GongGao.getMe()?.closeBtn);
        a.Expect(() => UI_GongGao.getMe() == null && ui_yindao.getMe() != null, "the guide after the announcement");
    }

    // The lobby's messages of the announcement and of the version (the app's message table has their names).
    private const int AnnouncementType = 1016, VersionType = 3023;

    // The lobby's version answer waits in the app's inbox, or the app has read it already.
    private static bool VersionAnswerIn(MatchPlayer p)
    {
        if (p.LogHas("服务器版本：")) return true;
        Queue<string> inbox = playerwebsocketMgr.getMe().m_Queue_msg;
        lock (inbox) return inbox.Any(t => (int?)JObject.Parse(t)["type"] == VersionType);
    }
}
