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
