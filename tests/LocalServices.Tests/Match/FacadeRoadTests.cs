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
    [Fact]
    public async Task Two_apps_sign_in_by_device_and_meet_in_the_room_server_through_quick_match()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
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

        string room = m.RoomId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(m.Players, p => Assert.Equal(room, p.Run(() => pClientRoomMgr.Instance.m_roomId)));
        Assert.Equal(ids.Order(), m.RoomPlayIds.Order());
    }
}
