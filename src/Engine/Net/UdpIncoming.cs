using System.Net;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// One item taken from a peer with <see cref="UdpPeer.TryReadEvent"/>: received data, an unconnected
/// datagram, or a status change of a connection. Made on the network thread, read on the main thread.
/// </summary>
public sealed class UdpIncoming
{
    internal UdpIncoming(UdpMessageType type, byte[] data, UdpConnection? connection, IPEndPoint? endPoint,
        UdpConnectionStatus status = UdpConnectionStatus.None, string reason = "")
    {
        Type = type;
        Data = data;
        Connection = connection;
        EndPoint = endPoint;
        Status = status;
        Reason = reason;
    }

    /// <summary>What the item is: data, a status change or an unconnected datagram.</summary>
    public UdpMessageType Type { get; }

    /// <summary>The payload, exactly its length (a copy owned by this item). Empty for status changes.</summary>
    public byte[] Data { get; }

    /// <summary>The connection it came on or whose status changed; null for unconnected datagrams.</summary>
    public UdpConnection? Connection { get; }

    /// <summary>The sender's address.</summary>
    public IPEndPoint? EndPoint { get; }

    /// <summary>For <see cref="UdpMessageType.StatusChanged"/>: the new status.</summary>
    public UdpConnectionStatus Status { get; }

    /// <summary>For status changes: the other side's farewell text, or the library's reason (e.g. "ConnectionRejected", "Timeout").</summary>
    public string Reason { get; }
}
