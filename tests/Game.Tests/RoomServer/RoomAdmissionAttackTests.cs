using System.Net;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Connections that never log in, and many from one address, must not lock real players out.</summary>
public sealed class RoomAdmissionAttackTests
{
    [Fact]
    public void Connections_that_do_not_log_in_within_the_deadline_are_dropped_and_admitted_players_stay()
    {
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.Setting] = "2");
        ScriptedPlayer real = room.Connect();
        Assert.Equal((false, true), room.Login(real, 7));
        var idle = Enumerable.Range(0, 6).Select(_ => room.Connect()).ToList();
        Assert.True(room.PumpUntil(() => RoomLoginDeadline.getMe().WaitingCount == 6));

        room.RunFor(1.5);
        Assert.All(idle, p => Assert.False(p.Disconnected));
        room.RunFor(0.6);
        Assert.All(idle, p => Assert.True(p.WaitForDisconnect(), "an idle connection was kept past its deadline"));
        Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 1));
        Assert.False(real.Disconnected);
        Assert.NotNull(room.Room.getPlayer(7));
        // A late login on a fresh connection is admitted as usual.
        Assert.Equal((true, true), room.Login(room.Connect(), 8));
    }

    [Fact]
    public void One_address_gets_only_its_share_of_connections_and_another_address_still_gets_in()
    {
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.PerAddressSetting] = "4");
        for (int i = 0; i < 4; i++) room.Connect();
        using UdpPeer extra = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback }));
        Assert.True(extra.Start());
        UdpConnection? refused = extra.Connect(new IPEndPoint(IPAddress.Loopback, room.Peer.Port));
        Assert.NotNull(refused);
        Assert.True(SpinWait.SpinUntil(() => refused!.getState() == UdpConnectionStatus.Disconnected, ScriptedPlayer.Patience), "a fifth connection from one address was accepted");
        Assert.Equal(4, room.Peer.ConnectionsFrom(IPAddress.Loopback));

        ScriptedPlayer other = room.Connect(IPAddress.Parse("127.0.0.2"));
        Assert.Equal((false, true), room.Login(other, 9));
    }
}
