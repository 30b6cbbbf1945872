using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The game's defaults for a UDP peer, in one place for every peer the game makes.</summary>
public static class GameUdpPeer
{
    /// <summary>
    /// A configuration with the identifier "chat", 18 s time-out, the game's bind address (IPv6 any on an
    /// IPv6-only network; the host's own IPv4 address in room-server mode; else IPv4 any; a host's
    /// "udp.bind" setting first) and, in room-server mode, the probe echo. The caller adds its own settings
    /// (port, incoming connections, unconnected data) before making the peer.
    /// </summary>
    public static UdpPeerConfiguration NewConfiguration()
    {
        bool server = CommonConstants.isServer;
        return new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier)
        {
            LocalAddress = UdpPeerConfiguration.ChooseLocalAddress(GetNetStyle.IsIpv6(), server),
            AnswerProbe = server,
        };
    }
}
