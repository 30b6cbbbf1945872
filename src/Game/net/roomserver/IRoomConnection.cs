using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// A player's connection as the room sees it: the tag naming the player on it, a reliable-ordered send
/// that leaves at once, and a disconnect. The UDP form wraps a <see cref="UdpConnection"/>
/// (<see cref="UdpRoomConnection.Of"/>); tests and the benchmark use in-memory ones. Main thread only.
/// </summary>
public interface IRoomConnection
{
    /// <summary>Play id of the player logged in on this connection; -1 until a room login tags it.</summary>
    int playid { get; set; }

    /// <summary>Sends the message's bytes reliable-ordered and flushes. The message may be reused after this returns.</summary>
    UdpSendResult Send(UdpBuffer message);

    /// <summary>Closes the connection with a farewell text; a Disconnected status follows for it.</summary>
    void Disconnect(string bye);
}
