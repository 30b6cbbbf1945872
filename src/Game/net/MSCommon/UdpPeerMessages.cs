using System.Net;
using Ragbrawl.Engine.Net;

namespace MSCommon;

/// <summary>
/// The message side of a <see cref="UdpPeer"/>: making, sending, reading and recycling <see cref="UdpBuffer"/>s.
/// A peer serves as a message factory even when it is never started (the relay link uses it that way).
/// </summary>
public static class UdpPeerMessages
{
    /// <summary>The room an outgoing message starts with.</summary>
    public const int DefaultOutgoingBytes = 64;

    /// <summary>A new, empty outgoing message.</summary>
    public static UdpBuffer CreateMessage(this UdpPeer peer, int initialCapacity = DefaultOutgoingBytes) =>
        new(peer.RentStorage(Math.Max(initialCapacity, 1)), 0);

    /// <summary>
    /// An empty incoming message of <paramref name="type"/> with room for at least <paramref name="minimumByteSize"/>
    /// bytes: write the bytes into it, then read it like a received one (read position at the start).
    /// </summary>
    public static UdpBuffer CreateIncomingMessage(this UdpPeer peer, UdpMessageType type, int minimumByteSize) =>
        new(peer.RentStorage(Math.Max(minimumByteSize, 1)), 0) { MessageType = type };

    /// <summary>Returns the message's storage to the peer's pool and leaves the message empty; null does nothing.</summary>
    public static void Recycle(this UdpPeer peer, UdpBuffer? message)
    {
        if (message == null) return;
        peer.ReturnStorage(message.DetachStorage());
    }

    /// <summary>
    /// Sends the message's bytes on <paramref name="recipient"/>, channel 0. With no connection the result is
    /// "not connected" (0) and nothing is sent.
    /// </summary>
    public static UdpSendResult SendMessage(this UdpPeer peer, UdpBuffer message, UdpConnection? recipient, UdpDeliveryMethod method)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (recipient == null) return UdpSendResult.FailedNotConnected;
        return peer.SendBytes(message.Data.AsSpan(0, message.LengthBytes), recipient, method);
    }

    public static bool SendUnconnectedMessage(this UdpPeer peer, UdpBuffer message, IPEndPoint recipient) =>
        peer.SendUnconnectedBytes(message.Data.AsSpan(0, message.LengthBytes), recipient);

    /// <summary>
    /// The next item the peer received, as a message, or null when none waits. Data and unconnected data hold
    /// the payload; a status change holds the new status as a Byte (5 connected, 7 disconnected) and the
    /// reason as a String. Main thread.
    /// </summary>
    public static UdpBuffer? ReadMessage(this UdpPeer peer)
    {
        if (!peer.TryReadEvent(out UdpIncoming item)) return null;
        UdpBuffer m;
        if (item.Type == UdpMessageType.StatusChanged)
        {
            m = new UdpBuffer(8 + item.Reason.Length * 3);
            m.Write((byte)item.Status);
            m.Write(item.Reason);
        }
        else
        {
            m = new UdpBuffer(item.Data, item.Data.Length);
        }
        m.MessageType = item.Type;
        m.SenderConnection = item.Connection;
        m.SenderEndPoint = item.EndPoint;
        return m;
    }
}
