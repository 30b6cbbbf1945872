using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's UDP server as the rest of the process reaches it: it is the link table's
/// <see cref="ClientLinks.ServerPeer"/>, so the in-process client makes its messages from it too.
/// </summary>
public static class RoomServerNet
{
    /// <summary>The UDP server, or null before it is made.</summary>
    public static UdpPeer? Server => ClientLinks.getMe().ServerPeer;

    /// <summary>
    /// Makes <paramref name="peer"/> the room server's UDP server (started or not: unstarted it still makes
    /// messages) and installs the in-process carrier, through which the room server's own client hands its
    /// group packets to the room dispatcher.
    /// </summary>
    public static void Install(UdpPeer? peer)
    {
        ClientLinks links = ClientLinks.getMe();
        links.ServerPeer = peer;
        if (peer != null && links.InProcess is not InProcessCarrier) links.InProcess = new InProcessCarrier();
    }

    /// <summary>A new outgoing message of the UDP server, or null without one.</summary>
    public static UdpBuffer? CreateOutMessage() => Server?.CreateMessage();

    /// <summary>Returns a message's storage to the UDP server's pool (nothing without a server or a message).</summary>
    public static void Recycle(UdpBuffer? message)
    {
        if (message != null) Server?.Recycle(message);
    }
}
