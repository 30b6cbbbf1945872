using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// What the in-match message layer reads from the parts that own the links, one set per host. Each
/// owner fills its own slot: the room link sets the client peer, its connection and the relay carrier;
/// the room server sets its peer and the in-process carrier.
/// </summary>
public sealed class ClientLinks
{
    private static readonly HostLocal<ClientLinks> me = new();

    private ClientLinks() => Udp = new UdpPacketCarrier(() => ClientConnection);

    public static ClientLinks getMe() => me.GetOrCreate(() => new ClientLinks());

    /// <summary>Room-server mode (<see cref="CommonConstants.isServer"/>).</summary>
    public bool IsServer => CommonConstants.isServer;

    /// <summary>The client link's peer; its presence marks that a room link exists. Used as the message factory even unstarted.</summary>
    public UdpPeer? ClientPeer { get; set; }

    /// <summary>The client link's direct UDP connection, when one is held.</summary>
    public UdpConnection? ClientConnection { get; set; }

    /// <summary>The room server's UDP peer (room-server mode).</summary>
    public UdpPeer? ServerPeer { get; set; }

    /// <summary>The websocket relay carrier; asked first.</summary>
    public IPacketCarrier? Relay { get; set; }

    /// <summary>The room server's in-process carrier; asked second.</summary>
    public IPacketCarrier? InProcess { get; set; }

    /// <summary>The direct UDP carrier; asked last. Sends on <see cref="ClientConnection"/> by default.</summary>
    public IPacketCarrier? Udp { get; set; }

    /// <summary>The carriers in the order they are asked: relay, in-process, UDP.</summary>
    public IEnumerable<IPacketCarrier> Carriers
    {
        get
        {
            if (Relay != null) yield return Relay;
            if (InProcess != null) yield return InProcess;
            if (Udp != null) yield return Udp;
        }
    }
}
