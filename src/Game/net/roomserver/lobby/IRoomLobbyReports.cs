namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What the room reports to the lobby over the room server's lobby channel. The channel implements it
/// when it starts; until then <see cref="UnsentRoomLobbyReports"/> logs them.
/// </summary>
public interface IRoomLobbyReports
{
    /// <summary>A new room player was admitted (lobby type 6).</summary>
    void msgplayAdd_LoginServer(int playid, string roomid);

    /// <summary>A player left or was removed (lobby type 4).</summary>
    void msgplayExitRoom(int playid, string roomid);

    /// <summary>The room is given up before the process ends (lobby type 16).</summary>
    void roomServerUnRegRoom(string serverid, string roomid);
}
