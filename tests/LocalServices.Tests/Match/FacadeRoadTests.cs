using MasterServer;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The whole road without a room address: the server list from the web service, the lobby facade connects, signs in
/// by device, and quick match ends in the room server's match.
/// </summary>
[Collection(MatchCollection.Name)]
public class FacadeRoadTests
{
    private const short GetMapInfo = 10112;

    // Both players through the real facade: server list, device sign-in, quick match into the room server's match.
    private static int[] SignInAndQuickMatch(MatchLoopback m)
    {
        foreach (MatchPlayer p in m.Players)
            p.Run(() =>
            {
                // The real facade in place of the recording lobby; the server comes from the web service's list.
                Seams.Lobby = LoginServerMgr.getMe();
                LobbyReplies.Current = new DefaultLobbyReplies();
                foreach (string key in new[] { WebService.HostSetting, WebService.MirrorSetting, WebService.OtherMirrorSetting })
                    p.Host.Settings[key] = "127.0.0.1:" + m.Services.WebService.Port;
                LoginServerMgr.getMe().getServerlist();
            });
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Run(() => LoginServerMgr.getMe().m_serverlist is { Count: 1 }
            && LoginServerMgr.getMe().RegionOf("127.0.0.1") == "本机"))), m.AllLogs());
        foreach (MatchPlayer p in m.Players)
            p.Run(() =>
            {
                ServerInfo chosen = LoginServerMgr.getMe().m_serverlist![0];
                LoginServerMgr.getMe().ChooseServer(chosen);
                Assert.Equal(m.Services.LobbyPlayerPort, CommonConstants.playMsgServerPort);
                // Each player's relay traffic passes his own tap.
                CommonConstants.zhongzhuanport = p.Tap.Port;
                Assert.True(LoginServerMgr.getMe().Query<httpgetunUserRoomSize>().send(chosen.loginIP, chosen.httpport));
            });
        // The lobby's HTTP endpoint: its free rooms (the one room is empty) and the relay as the one proxy.
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Run(() => LoginServerMgr.getMe().m_serverlist![0].m_unroomsize == 1
            && LoginServerMgr.getMe()._proxyipport_list_ip_ping.Concat(LoginServerMgr.getMe()._proxyipport_list_ipv4).Any(x => x.ip == "127.0.0.1")))), m.AllLogs());
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Run(() => playerwebsocketMgr.getMe().isFirstConnect))), m.AllLogs());

        foreach (MatchPlayer p in m.Players)
            p.Run(() => LoginServerMgr.getMe().loginWeixin("DESKTOP-" + p.Account.Name));
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Run(() => LoginServerMgr.getMe().m_islogin))), m.AllLogs());
        int[] ids = m.Players.Select(p => p.Run(() => Account.getMe().getPlayId())).ToArray();
        Assert.Equal(2, ids.Distinct().Count());

        foreach (MatchPlayer p in m.Players)
        {
            p.Run(() => LoginServerMgr.getMe().returnRoomList());
            Assert.True(m.PumpUntil(() => p.Run(() => LoginServerMgr.getMe().m_roomlists != null)), m.AllLogs());
            p.Run(() => LoginServerMgr.getMe().pipeiChoose());
            Assert.True(m.PumpUntil(() => p.Admitted, paced: true), m.AllLogs());
        }
        return ids;
    }

    [Fact]
    public async Task Two_apps_sign_in_by_device_and_meet_in_the_room_server_through_quick_match()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        int[] ids = SignInAndQuickMatch(m);

        string room = m.RoomId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(m.Players, p => Assert.Equal(room, p.Run(() => pClientRoomMgr.Instance.m_roomId)));
        Assert.Equal(ids.Order(), m.RoomPlayIds.Order());
    }

    // Both go to the background; meanwhile the lobby forgets Alice's place in the room. Back again, each asks
    // the lobby: Alice is taken Home and told why, Bob asks the room server for its map and plays on (alone
    // now, his game is over, and the next map comes instead of the answer).
    [Fact]
    public async Task Back_from_the_background_a_player_whose_room_is_gone_goes_home_and_one_still_in_reloads_the_running_map()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        // Signed in through the facade, each has the lobby's own new play id.
        int[] ids = SignInAndQuickMatch(m);
        MatchPlayer alice = m[0], bob = m[1];
        int room = m.RoomId;
        // Both play the room's map, and the room server has told the lobby who is in its room.
        Assert.True(m.PumpUntil(() => ids.All(id => m.Store.IsInRoom(room, id))
            && m.Players.All(p => p.Scene == m.ServerScene && p.Run(() => ScenesMgr.getCurSceneType()) == E_SceneType.e_FightRoom), paced: true), m.AllLogs());
        int asked = bob.SentIds.Count(i => i == GetMapInfo);
        foreach (MatchPlayer p in m.Players) p.Host.NotifyPause(true);
        Assert.True(m.Store.PlayerLeft(room, ids[0]));
        foreach (MatchPlayer p in m.Players) p.Host.NotifyPause(false);

        // Told why, and the notice's OK takes her Home.
        Assert.True(m.PumpUntil(() => alice.Recorded.Calls.Contains("notice:" + pClientMgr.LostRoomText), paced: true), m.AllLogs());
        alice.Run(() => alice.Recorded.LastOk!());
        Assert.True(m.PumpUntil(() => alice.Scene == "Home" && alice.Run(() => tl_GameManager.Instance.GetMode()) == GameMode.Home, paced: true), m.AllLogs());
        Assert.True(m.PumpUntil(() => bob.SentIds.Count(i => i == GetMapInfo) > asked && bob.Scene == m.ServerScene, paced: true), m.AllLogs());
        Assert.Equal(GameMode.ZeVezaRiv, bob.Run(() => tl_GameManager.Instance.GetMode()));
        Assert.DoesNotContain("notice:" + pClientMgr.LostRoomText, bob.Recorded.Calls);
    }

    // Focus moves back and forth between the two windows on one desktop: nobody went to the background, so no
    // idle notice, no rejoin, no reload, no parked figure and no stamina spent. Minimising a window still runs
    // the whole return: idle notice at once, and back, the lobby is asked and the running map asked for again.
    [Fact]
    public async Task Focus_moving_between_two_windows_leaves_the_match_alone_and_only_minimising_runs_the_return()
    {
        const short Idle = 12115, CreateFigure = 12114, ChangeMap = 10107;
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        int[] ids = SignInAndQuickMatch(m);
        MatchPlayer alice = m[0], bob = m[1];
        // Bob came into a running match parked dead; both stand from the next map on.
        bool BothStandEverywhere() => m.Players.All(p => p.Scene == m.ServerScene
            && ids.All(id => p.Figure(id) is { isDead: false }));
        Assert.True(m.PumpUntil(BothStandEverywhere, paced: true), m.AllLogs());
        var before = m.Players.Select(p => (
            Figures: ids.Select(id => p.Figure(id)).ToArray(),
            Scene: p.Run(ScenesMgr.getCurScene),
            Maps: p.ReceivedIds.Count(i => i == ChangeMap),
            Asked: p.SentIds.Count(i => i == GetMapInfo),
            Created: p.SentIds.Count(i => i == CreateFigure),
            Stamina: m.Services.PlayerStore.Stamina(p.PlayId))).ToArray();

        for (int turn = 0; turn < 4; turn++)
        {
            MatchPlayer leaves = m[turn % 2], takes = m[1 - turn % 2];
            leaves.Host.Window.FocusChanged(false);
            takes.Host.Window.FocusChanged(true);
            m.RunFor(0.2);
        }
        m.RunFor(1);

        for (int k = 0; k < 2; k++)
        {
            MatchPlayer p = m[k];
            Assert.DoesNotContain(Idle, p.SentIds);
            Assert.Equal(before[k].Asked, p.SentIds.Count(i => i == GetMapInfo));
            Assert.Same(before[k].Scene, p.Run(ScenesMgr.getCurScene));
            Assert.Equal(before[k].Figures, ids.Select(id => p.Figure(id)).ToArray());
            Assert.All(ids, id => Assert.NotEqual(pClientMsgCreatePlayer.MidJoinParking, p.Run(() => pClientRoomMgr.Find(id)!.Transform.Position)));
            // A stamina point goes only with a new map, never with a change of focus.
            int newMaps = p.ReceivedIds.Count(i => i == ChangeMap) - before[k].Maps;
            Assert.Equal(newMaps, p.SentIds.Count(i => i == CreateFigure) - before[k].Created);
            (int free, int bought, _) = m.Services.PlayerStore.Stamina(p.PlayId);
            Assert.Equal(before[k].Stamina.free + before[k].Stamina.bought - newMaps, free + bought);
        }

        alice.Host.Window.MinimisedChanged(true);
        Assert.True(m.PumpUntil(() => alice.SentIds.Contains(Idle), paced: true), m.AllLogs());
        alice.Host.Window.MinimisedChanged(false);
        Assert.True(m.PumpUntil(() => alice.SentIds.Count(i => i == GetMapInfo) > before[0].Asked, paced: true), m.AllLogs());
        Assert.DoesNotContain(Idle, bob.SentIds);
    }
}
