namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>The room's reports (joins, leaves, unregistration) sent over the room server's lobby channel.</summary>
public sealed class LobbyChannelReports : IRoomLobbyReports
{
    public void msgplayAdd_LoginServer(int playid, string roomid) => global::MasterServer.msgplayAdd_LoginServer.getMe().send(playid, roomid);

    public void msgplayExitRoom(int playid, string roomid) => global::MasterServer.msgplayExitRoom.getMe().send(playid, roomid);

    public void roomServerUnRegRoom(string serverid, string roomid) => global::MasterServer.roomServerUnRegRoom.getMe().send(serverid, roomid);
}
