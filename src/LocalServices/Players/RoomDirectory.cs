using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Players;

/// <summary>The rooms of the room servers that are connected and registered now, as the room-server channel booked them.</summary>
public sealed class RoomDirectory
{
    private readonly LobbyStore lobbyStore;
    private readonly RoomServerChannel roomServers;
    private readonly PlayerStore store;

    public RoomDirectory(LobbyStore lobbyStore, RoomServerChannel roomServers, PlayerStore store)
    {
        this.lobbyStore = lobbyStore;
        this.roomServers = roomServers;
        this.store = store;
    }

    /// <summary>Every open room, in room id order.</summary>
    public IReadOnlyList<OpenRoom> Rooms()
    {
        var list = new List<OpenRoom>();
        foreach (int serverId in roomServers.ConnectedServerIds)
        {
            if (Find(serverId) is { } room) list.Add(room);
        }
        return list;
    }

    /// <summary>The open room of that id, or null.</summary>
    public OpenRoom? Find(int roomId)
    {
        if (!roomServers.ConnectedServerIds.Contains(roomId)) return null;
        ServerRecord? server = lobbyStore.GetServer(roomId);
        RoomRecord? room = lobbyStore.GetRoom(roomId);
        if (server?.Ip == null || server.Port == null || room == null || room.State != RoomState.Registered) return null;
        int[] present = lobbyStore.GetRoomPlayers(roomId).Where(m => m.IsPresent).Select(m => m.PlayId).Distinct().ToArray();
        return new OpenRoom(roomId, server.Ip, server.Port.Value, present, store.Room(roomId));
    }

    /// <summary>The open room the player is in now, or null.</summary>
    public OpenRoom? RoomOf(int playId) => Rooms().FirstOrDefault(r => r.Players.Contains(playId));
}
