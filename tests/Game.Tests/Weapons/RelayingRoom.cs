using MSCommon;
using Ragbrawl.Game.Tests.RoomServer;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>
/// A real room server on 127.0.0.1 (<see cref="LoopbackRoom"/>) with players logged in and map-ready, through
/// which a test sends what a player's app built and takes what another player's app would be handed: the room
/// server's own checks and its cut to the message's layout stand between the two.
/// </summary>
internal sealed class RelayingRoom : IDisposable
{
    private readonly LoopbackRoom room = new();
    private readonly Dictionary<int, ScriptedPlayer> players = new();

    /// <param name="playIds">The players of the room, each logged in on his own connection and on the map.</param>
    public RelayingRoom(params int[] playIds)
    {
        foreach (int id in playIds)
        {
            ScriptedPlayer p = room.Connect();
            Assert.True(room.Login(p, id).accepted, "player " + id + " was not admitted");
            room.Deliver(p, Msgs.MapReady(id));
            players[id] = p;
        }
        foreach (ScriptedPlayer p in players.Values) p.Clear();
    }

    /// <summary>
    /// Sends <paramref name="message"/> (id first, as the app queued it) from <paramref name="from"/>'s connection
    /// and returns the copy of that id the room server sent <paramref name="to"/>.
    /// </summary>
    public UdpBuffer Relay(int from, UdpBuffer message, int to)
    {
        short id = BitConverter.ToInt16(message.Data, 0);
        room.Deliver(players[from], message);
        ScriptedPlayer receiver = players[to];
        Assert.True(room.PumpUntil(() => receiver.Received.Any(m => m.Id == id)), "the room server relayed no " + id + " to " + to);
        return UdpBuffer.FromBytes(receiver.Received.First(m => m.Id == id).Bytes);
    }

    public void Dispose() => room.Dispose();
}
