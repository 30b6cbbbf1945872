using System.Diagnostics;
using System.Net;
using PSERVER;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A few addresses that open connections, never log in and open them again as soon as they are dropped must
/// not keep the room's slots full: their share holds over time, and a real player keeps getting in.
/// </summary>
public sealed class RoomSlotHolderTests
{
    private const int Rounds = 5;

    [Fact]
    public void Forty_connections_from_four_addresses_reopened_as_soon_as_they_drop_leave_room_for_a_real_player()
    {
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.Setting] = "1");
        for (int id = 1; id <= 7; id++) Assert.True(room.Login(room.Connect(), id).accepted);
        List<UdpPeer> holders = Enumerable.Range(0, 40).Select(i => room.PlayerHost.Run(() =>
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.5." + (1 + i % 4)) });
            Assert.True(p.Start());
            return p;
        })).ToList();
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        var admitted = new List<int>();
        var held = new List<int>();
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                // Every holder that is not connected opens again, and the room answers each.
                List<UdpConnection?> opened = holders.Select(h => h.Connect(target)).ToList();
                Assert.True(Settle(room, opened), "the holders' connections were not answered");
                held.Add(room.Peer.ConnectionsCount - 7);

                if (TryJoin(room, target, 100 + round)) admitted.Add(round);

                room.RunFor(1.2); // past the login deadline: the holders are dropped
                Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 7), "the holders were not dropped");
                Assert.True(SpinWait.SpinUntil(() => opened.All(c => c == null || c.getState() == UdpConnectionStatus.Disconnected), ScriptedPlayer.Patience));
            }
        }
        finally
        {
            holders.ForEach(h => h.Dispose());
        }
        // The first round finds them with a clean record; from then on their share is what they wasted less.
        Assert.True(admitted.Count >= Rounds - 1, "a real player got in " + admitted.Count + " times of " + Rounds + "; holders " + string.Join(",", held));
        Assert.All(held.Skip(1), h => Assert.InRange(h, 0, 8)); // a connection or two an address at a time
        Assert.Equal(7, room.Room.getPlayerNum());
    }

    private const string Credential = "slot-holder-test-credential";

    [Fact]
    public void Sixty_four_addresses_holding_one_unlogged_connection_each_never_keep_out_a_player_with_a_ticket()
    {
        using var room = new LoopbackRoom(h =>
        {
            h.Settings[RoomLoginDeadline.Setting] = "1";
            h.Settings[RoomServerLobbySecret.HostSetting] = Credential;
            h.Settings[RoomTicketGate.Setting] = RoomTicketGate.Required;
        });
        for (int id = 1; id <= 7; id++) Assert.True(room.LoginWith(room.Connect(), id, Ticket(id)).accepted);
        // One connection an address: neither the share per address nor the strikes hold any of them back.
        List<UdpPeer> holders = Enumerable.Range(0, 64).Select(i => room.PlayerHost.Run(() =>
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.7." + (1 + i)) });
            Assert.True(p.Start());
            return p;
        })).ToList();
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        var open = new UdpConnection?[holders.Count];
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                // Every holder whose connection was dropped (at the deadline, or pushed out) opens again at once.
                for (int i = 0; i < holders.Count; i++)
                    if (open[i] == null || open[i]!.getState() == UdpConnectionStatus.Disconnected) open[i] = holders[i].Connect(target);
                Assert.True(Settle(room, open.ToList()), "the holders' connections were not answered");
                Assert.Equal(32, room.Peer.ConnectionsCount); // every slot the players left is held

                Assert.True(JoinWithTicket(room, target, 8), "round " + round + ": the eighth player with a ticket was kept out");
                Assert.Equal(7, room.Room.getPlayerNum());

                room.RunFor(1.2); // past the login deadline: the holders are dropped, and reopen next round
                Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 7), "the holders were not dropped");
                Assert.True(SpinWait.SpinUntil(() => open.All(c => c == null || c.getState() == UdpConnectionStatus.Disconnected), ScriptedPlayer.Patience));
            }
        }
        finally
        {
            holders.ForEach(h => h.Dispose());
        }
        Assert.Equal(Enumerable.Range(1, 7), room.Room.RoomOrder.Select(p => p.m_playid).Order());
    }

    [Fact]
    public void Lurkers_dropped_at_their_deadline_one_by_one_are_a_few_log_lines_a_second()
    {
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.Setting] = "1");
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        List<UdpPeer> lurkers = Enumerable.Range(0, 32).Select(i => room.PlayerHost.Run(() =>
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.7." + (101 + i)) });
            Assert.True(p.Start());
            return p;
        })).ToList();
        double start = room.Server.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble);
        try
        {
            // Each opens a frame after the one before, so each meets its deadline in a sweep of its own.
            foreach (UdpPeer l in lurkers)
            {
                UdpConnection? c = l.Connect(target);
                Assert.True(Settle(room, new List<UdpConnection?> { c }));
                room.Server.RunFrames(1);
            }
            room.RunFor(1.2);
            Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 0), "the lurkers were not dropped");
            room.Server.RunFor(1.1); // the fold's last summary
        }
        finally
        {
            lurkers.ForEach(l => l.Dispose());
        }
        double seconds = room.Server.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble) - start;
        List<string> lines = room.Server.Log.Captured.Select(e => e.Message).Where(m => m.Contains(RoomLoginDeadline.DropLogText, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        // Two at once, then one summary a second of the room's time.
        Assert.True(lines.Count <= 2 + Math.Ceiling(seconds), lines.Count + " lines in " + seconds + " s:\n" + string.Join("\n", lines));
    }

    private static string Ticket(int playid) => RoomTicket.Make(Credential, playid, -1, DateTimeOffset.UtcNow.AddMinutes(5));

    /// <summary>
    /// A real player from his own address connects and logs in with his ticket, trying again (a new socket each
    /// time, as an app restarting its join does) while he is refused, until he is in or out of patience; he leaves
    /// again once in. True when he was admitted.
    /// </summary>
    private static bool JoinWithTicket(LoopbackRoom room, IPEndPoint target, int playid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ScriptedPlayer.Patience)
        {
            using UdpPeer player = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.6.1") }));
            Assert.True(player.Start());
            UdpConnection? c = player.Connect(target);
            if (c == null || !Settle(room, new List<UdpConnection?> { c }) || c.getState() != UdpConnectionStatus.Connected) continue;
            player.SendBytes(Msgs.Group(Msgs.LoginWithTicket(playid, Ticket(playid))), c, UdpDeliveryMethod.ReliableOrdered);
            player.FlushSendQueue();
            bool inRoom = room.PumpUntil(() => pServerRoomMgr.getMe().getPlayer(playid) != null || c.getState() == UdpConnectionStatus.Disconnected)
                && room.Server.Run(() => pServerRoomMgr.getMe().getPlayer(playid) != null);
            if (!inRoom) continue;
            room.Server.Run(() => pServerMsgPlayerExitPServer.getMe().exit(playid));
            c.Disconnect("bye");
            room.PumpUntil(() => room.Peer.ConnectionsFrom(IPAddress.Parse("127.0.6.1")) == 0);
            return true;
        }
        return false;
    }

    /// <summary>Runs the room until every connection attempt is either up or refused.</summary>
    private static bool Settle(LoopbackRoom room, List<UdpConnection?> opened)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ScriptedPlayer.Patience)
        {
            if (opened.All(c => c == null || c.getState() != UdpConnectionStatus.InitiatedConnect))
            {
                room.PumpUntil(() => room.Peer.PendingEventCount == 0);
                return true;
            }
            if (room.Peer.PendingEventCount > 0) room.Server.RunFrames(1);
            else Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>A real player from his own address connects, logs in and leaves; true when he was admitted.</summary>
    private static bool TryJoin(LoopbackRoom room, IPEndPoint target, int playid)
    {
        using UdpPeer player = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.6.1") }));
        Assert.True(player.Start());
        UdpConnection? c = player.Connect(target);
        if (c == null || !SpinWait.SpinUntil(() => c.getState() != UdpConnectionStatus.InitiatedConnect, ScriptedPlayer.Patience)
            || c.getState() != UdpConnectionStatus.Connected) return false;
        player.SendBytes(Msgs.Group(Msgs.Login(playid)), c, UdpDeliveryMethod.ReliableOrdered);
        player.FlushSendQueue();
        bool inRoom = room.PumpUntil(() => pServerRoomMgr.getMe().getPlayer(playid) != null);
        if (inRoom) room.Server.Run(() => pServerMsgPlayerExitPServer.getMe().exit(playid));
        c.Disconnect("bye");
        room.PumpUntil(() => room.Peer.ConnectionsFrom(IPAddress.Parse("127.0.6.1")) == 0);
        return inRoom;
    }
}
