/*
 * Runs a match over real loopback sockets and checks its two ends: how players get in, and what is
 * released afterwards. The first test joins two accounts, pumps the kit until the first player has
 * been sent a map, then compares the room server's player objects, the stored room membership and
 * the messages each player's relay tap recorded. The second starts the kit with one player,
 * disposes it and probes the ports it had used.
 */
using System.Net;
using System.Net.Sockets;
using PSERVER;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// xunit runs the classes of one collection one after another, so these tests do not overlap the
/// other match tests.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchSmokeTests
{
    [Fact]
    public async Task Two_players_are_admitted_to_one_registered_room_and_the_first_opens_its_first_map()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAll();
        // 10107 is the last of the three messages ordered below, so once it is in, the earlier
        // ones are recorded too.
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Contains((short)10107)), m.AllLogs());

        Assert.Equal(new[] { alice.PlayId, bob.PlayId }, m.RoomPlayIds);
        foreach (MatchPlayer p in m.Players)
        {
            (string name, int level, string skin) = m.Server.Run(() =>
            {
                pServerRoomPlayer r = pServerRoomMgr.getMe().getPlayer(p.PlayId)!;
                return (r.m_playname, r.m_level, r.m_pifu);
            });
            Assert.Equal((p.Account.Name, p.Account.Level, p.Account.Skin), (name, level, skin));
        }
        IReadOnlyList<RoomMembership> booked = m.Store.GetRoomPlayers(m.RoomId);
        // Order() sorts the booked ids ascending, so this also needs Alice's play id to be lower
        // than Bob's.
        Assert.Equal(new[] { alice.PlayId, bob.PlayId }, booked.Where(r => r.IsPresent).Select(r => r.PlayId).Order());

        // Every link starts with the relay login; the room login follows on it.
        foreach (MatchPlayer p in m.Players)
        {
            Assert.Equal((short)-10001, p.SentIds[0]);
            Assert.Contains((short)10103, p.SentIds);
        }

        // The opener: answer (not mid-join, accepted), then the seed, then the map it names.
        MatchWireMessage[] got = alice.Tap.Received;
        int answer = Array.FindIndex(got, x => x.Id == 10103);
        int seed = Array.FindIndex(got, x => x.Id == 12123);
        int map = Array.FindIndex(got, x => x.Id == 10107);
        // FindIndex gives -1 for a missing message; with answer at least 0, the strict chain also
        // fails when seed or map is -1.
        Assert.True(answer >= 0 && answer < seed && seed < map, string.Join(",", alice.ReceivedIds));
        Assert.True(got[answer].Bare);
        var a = got[answer].Reader();
        Assert.Equal((false, true), (a.ReadBoolean(), a.ReadBoolean()));
        Assert.False(string.IsNullOrEmpty(got[seed].Reader().ReadString()));
        string firstMap = got[map].Reader().ReadString();
        Assert.True(m.ServerLogHas("开始切换场景：" + firstMap), m.AllLogs());

        // The second joins a running game.
        MatchWireMessage bobAnswer = bob.Tap.Received.First(x => x.Id == 10103);
        var b = bobAnswer.Reader();
        Assert.Equal((true, true), (b.ReadBoolean(), b.ReadBoolean()));
    }

    [Fact]
    public async Task Disposing_the_kit_frees_the_room_servers_port_and_closes_the_stand_ins()
    {
        // Declared outside the block because the ports are probed after the kit is gone.
        int roomPort, lobbyPort, relayPort;
        await using (MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice))
        {
            m.JoinAll();
            roomPort = m.RoomPort;
            lobbyPort = m.Services.LobbyRoomServerPort;
            relayPort = m.Players[0].Tap.Port;
        }
        // Binding is the check: it throws SocketException while another socket still holds the
        // port.
        using (var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, roomPort))) { }
        foreach (int port in new[] { lobbyPort, relayPort })
        {
            using var tcp = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => tcp.ConnectAsync(IPAddress.Loopback, port));
        }
    }
}
