using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The physics-step network loop and the shutdown of the links when the player leaves the room.</summary>
public sealed class masterServer_P2PMgr
{
    private static readonly HostLocal<masterServer_P2PMgr> me = new();

    private masterServer_P2PMgr() { }

    public static masterServer_P2PMgr getMe() => me.GetOrCreate(() => new masterServer_P2PMgr());

    /// <summary>The room server's UDP server peer (none in the player's app).</summary>
    public UdpPeer? m_p2pNet => RoomServerLoop.Current?.Server;

    /// <summary>
    /// Room-server loops (their pump runs them itself each step), the direct link's loop, the receive loop
    /// and the probe, in that order.
    /// </summary>
    public void loop()
    {
        pClientMgr.getMe().loop();
        ThreadNet.getMe().Net_Func();
        p2pPing.getMe().loop();
    }

    /// <summary>
    /// In room-server mode, when the server peer exists, the master link and then the server peer go with
    /// "bye" and the master login is forgotten; in every case the room link is dropped.
    /// </summary>
    public void shutdown(bool uistop)
    {
        if (CommonConstants.isServer && RoomServerLoop.Current is { Server: not null } server)
        {
            masterSocketMgr.getMe().Forget("bye");
            server.Shutdown();
        }
        pClientMgr.getMe().shutdown(uistop);
    }
}
