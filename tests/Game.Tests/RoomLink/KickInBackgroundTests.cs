using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Net;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>
/// A player removed from the room while his window is in the background: the warning, the removal (the relay's
/// close), the return and the lobby's answer may come in any order, and he gets one notice with the true reason
/// whose OK takes him Home.
/// </summary>
public class KickInBackgroundTests
{
    private const string Map = "KickTestMap";

    private static LinkKit InTheMatch()
    {
        var kit = new LinkKit();
        kit.Admit();
        kit.Host.Run(() =>
        {
            SceneManager.Register(Map, _ => { });
            ScenesMgr.Instance.chanageScene("test", Map, E_SceneType.e_FightRoom, null);
        });
        kit.Host.RunFrames(10);
        return kit;
    }

    private static string[] Notices(LinkKit kit) => kit.Screens.Calls.Where(c => c.StartsWith("notice:", StringComparison.Ordinal)).ToArray();

    // warn: the room server's idle warning; kicked: the relay closed (he was removed); gone/still: the lobby's
    // answer to the return, not in the room / still in it (it has not heard yet).
    [Theory]
    [InlineData("warn pause kicked resume gone", pClientMgr.KickedForIdleText)]
    [InlineData("pause warn kicked resume still", pClientMgr.KickedForIdleText)]
    [InlineData("pause warn resume gone kicked", pClientMgr.KickedForIdleText)]
    [InlineData("pause resume gone kicked", pClientMgr.LostRoomText)]
    public void One_notice_with_the_reason_and_its_OK_goes_home_in_any_order(string steps, string reason)
    {
        using LinkKit kit = InTheMatch();
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "warn": kit.Receive(NetTestFixture.Group(NetTestFixture.Msg(12118))); break;
                case "pause": kit.Host.Window.MinimisedChanged(true); break;
                case "resume": kit.Host.Window.MinimisedChanged(false); break;
                case "kicked": kit.Host.Run(() => pClientMgr.getMe().onRelayClosed()); break;
                case "gone": kit.Host.Run(() => pClientRoomMgr.Instance.OnBackFromPause(false)); break;
                case "still": kit.Host.Run(() => pClientRoomMgr.Instance.OnBackFromPause(true)); break;
            }
            kit.Host.RunFrames(2);
        }
        Assert.NotEmpty(kit.Lobby.RoomChecks);
        Assert.Equal(["notice:" + reason], Notices(kit));
        Assert.Equal(E_SceneType.e_FightRoom, kit.Host.Run(ScenesMgr.getCurSceneType));

        Assert.NotNull(kit.Screens.LastOk);
        kit.Host.Run(() => kit.Screens.LastOk!());
        Assert.True(kit.Host.RunUntil(() => kit.Host.Run(() => ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene
            && tl_GameManager.Instance.GetMode() == GameMode.Home), 50));
        kit.Host.RunFrames(5);
        Assert.Single(Notices(kit));
    }

    // The window sat minimised while the room server warned and then removed him: both reached the socket before
    // the app drained it. The warning is handled before the close, so the notice says he was removed for idling.
    [Fact]
    public void The_relays_close_is_reported_after_the_frames_that_came_before_it()
    {
        using LinkKit kit = InTheMatch();
        kit.Host.Run(() =>
        {
            webSocketClient ws = webSocketClient.getMe();
            int g = ws.Generation;
            ws.OnEvent(new WebSocketEvent(WebSocketEventKind.Open, g));
            ws.loop();
            ws.OnEvent(new WebSocketEvent(WebSocketEventKind.Binary, g, data: NetTestFixture.Group(NetTestFixture.Msg(12118))));
            ws.OnEvent(new WebSocketEvent(WebSocketEventKind.Close, g, wasOpen: true));
            ws.loop();
        });
        Assert.Equal(["notice:" + pClientMgr.KickedForIdleText], Notices(kit));
    }

    // The room server removes him and says so in his own leave notice before it closes his link: the notice comes
    // then, with the reason, not when a close lost on the way times out. A leave he asked for says nothing.
    [Theory]
    [InlineData(true, false, pClientMgr.KickedForIdleText)]
    [InlineData(false, false, pClientMgr.LostRoomText)]
    [InlineData(true, true, null)]
    public void The_rooms_word_that_he_is_out_brings_the_notice_at_once_with_the_reason(bool warned, bool askedToLeave, string? reason)
    {
        using LinkKit kit = InTheMatch();
        if (warned) kit.Receive(NetTestFixture.Group(NetTestFixture.Msg(12118)));
        if (askedToLeave) kit.Host.Run(() => pClientMgr.getMe().m_uistop = true);
        int me = kit.Host.Run(() => Account.getMe().getPlayId());
        kit.Receive(NetTestFixture.Group(NetTestFixture.Msg(11111, b => b.Write(me))));
        kit.Host.RunFrames(1);
        Assert.Equal(reason == null ? [] : ["notice:" + reason], Notices(kit));
    }
}
