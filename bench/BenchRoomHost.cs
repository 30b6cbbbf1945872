using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// A benchmark's host for one role of a room: the room server (20 fps, its peer installed as the room's) or a
/// player's app (50 fps, logged in to the room), registered as the program registers that role, logging off.
/// Entered until disposed.
/// </summary>
public sealed class BenchRoomHost : IDisposable
{
    private readonly IDisposable scope;
    private readonly UdpPeer peer;

    public BenchRoomHost(bool isServer)
    {
        Host = new TestHost(isServer ? 20 : 50);
        Host.Log.CaptureEnabled = false;
        if (isServer) GameRoles.RegisterRoomServer(Host);
        else GameRoles.RegisterPlayerApp(Host);
        scope = Host.Enter();
        CommonConstants.isServer = isServer;
        peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        if (isServer) RoomServerNet.Install(peer);
        else ClientLinks.getMe().ClientPeer = peer;
        clientMsgLogin.getMe().m_islogin_pclient = !isServer;
    }

    public TestHost Host { get; }

    public void Dispose()
    {
        peer.Dispose();
        scope.Dispose();
        Host.Dispose();
    }
}
