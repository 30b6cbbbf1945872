using System.Runtime.CompilerServices;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room's view of a <see cref="UdpConnection"/>. One wrapper per connection and host, so that the
/// sender check can compare wrappers by reference; the tag lives on the connection itself, which is
/// where a Disconnected status is traced back to its player.
/// </summary>
public sealed class UdpRoomConnection : IRoomConnection
{
    private static readonly HostLocal<ConditionalWeakTable<UdpConnection, UdpRoomConnection>> table = new();

    private UdpRoomConnection(UdpConnection connection) => Connection = connection;

    public UdpConnection Connection { get; }

    /// <summary>The wrapper of <paramref name="connection"/> (the same object on every call); null for null.</summary>
    public static UdpRoomConnection? Of(UdpConnection? connection)
    {
        if (connection == null) return null;
        ConditionalWeakTable<UdpConnection, UdpRoomConnection> t = table.GetOrCreate(() => new());
        return t.GetValue(connection, c => new UdpRoomConnection(c));
    }

    public int playid
    {
        get => Connection.playid;
        set => Connection.playid = value;
    }

    public UdpSendResult Send(UdpBuffer message)
    {
        UdpSendResult r = Connection.Peer.SendMessage(message, Connection, UdpDeliveryMethod.ReliableOrdered);
        Connection.Peer.FlushSendQueue();
        return r;
    }

    public void Disconnect(string bye) => Connection.Disconnect(bye);

    public override string ToString() => "room " + Connection;
}
