using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The direct UDP carrier: chosen while the client link's connection is connected (status 5); sends
/// reliable-ordered on channel 0 and flushes the peer's send queue at once.
/// </summary>
public sealed class UdpPacketCarrier : IPacketCarrier
{
    private readonly Func<UdpConnection?> connection;

    /// <param name="connection">Reads the link's current connection (null when there is none).</param>
    public UdpPacketCarrier(Func<UdpConnection?> connection) =>
        this.connection = connection ?? throw new ArgumentNullException(nameof(connection));

    public bool IsChosen => connection()?.getState() == UdpConnectionStatus.Connected;

    public UdpSendResult Send(UdpBuffer packet)
    {
        UdpConnection? c = connection();
        if (c == null) return UdpSendResult.FailedNotConnected;
        UdpSendResult r = c.Peer.SendMessage(packet, c, UdpDeliveryMethod.ReliableOrdered);
        c.Peer.FlushSendQueue();
        return r;
    }

    public void Pump() { }
}
