using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// A room server in this process with its real pump on a loopback port (frames run by the case), and players
/// as bare UDP peers that log in with the lobby's room tickets, as they do in play.
/// </summary>
public sealed class LoopbackRoomServer : IDisposable
{
    private readonly string credential;

    public LoopbackRoomServer(string credential)
    {
        this.credential = credential;
        Host = new TestHost(20) { Name = "room server" };
        foreach (RoleEntry entry in GameRoles.RoomServer) entry.Register(Host);
        Host.Log.CaptureLimit = 0;
        Host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Host.Settings[RoomServerLobbySecret.HostSetting] = credential;
        // The relay of the network configuration, as the local stack's net.json names it.
        Host.Run(() => CommonConstants.zhongzhuanip = "127.0.0.1");
        Loop = Host.Run(() => new GameObject("roomserver").AddComponent<RoomServerLoop>(l => l.ListenPort = 0));
        Host.Run(() => Loop.StartServer());
        Host.RunFrames(2);
        Target = new IPEndPoint(IPAddress.Loopback, Host.Run(() => Loop.Server!.Port));
    }

    public TestHost Host { get; }

    public RoomServerLoop Loop { get; }

    public IPEndPoint Target { get; }

    /// <summary>The room's UDP port on 127.0.0.1.</summary>
    public int Port => Target.Port;

    /// <summary>The credential the room's tickets are made with.</summary>
    public string Credential => credential;

    /// <summary>
    /// A started peer connecting to the room (not yet logged in); with <paramref name="playId"/>, its connect request
    /// carries that player's ticket, as a relay's does, to show that his login is on its way.
    /// </summary>
    public (UdpPeer Peer, UdpConnection Connection) Connect(int? playId = null)
    {
        var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback });
        p.Start();
        return (p, p.Connect(Target, playId is { } id ? Ticket(id) : null)!);
    }

    /// <summary>A ticket of this room for <paramref name="playId"/>, as the lobby gives it.</summary>
    public string Ticket(int playId)
    {
        int room = Host.Run(() => RoomServerIds.getMe().RoomId);
        return RoomTicket.Make(credential, playId, room, DateTimeOffset.UtcNow.AddMinutes(5));
    }

    /// <summary>The room login of <paramref name="playId"/> with a ticket for this room.</summary>
    public void Login((UdpPeer Peer, UdpConnection Connection) player, int playId, string name)
    {
        string ticket = Ticket(playId);
        SoakBench.Send(player.Peer, player.Connection, 10103, m => { m.Write(playId); m.Write(name); m.Write("pifu"); m.Write("icon"); m.Write(1); m.Write(ticket); });
    }

    public void Dispose()
    {
        Host.Run(() => Loop.Shutdown());
        Host.Dispose();
    }
}
