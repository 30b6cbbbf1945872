using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Dev;

/// <summary>The room calls on the player's lobby channel: its messages, its answer receiver and the lobby seam.</summary>
public sealed class LobbyTesthttpLobby : ITesthttpLobby
{
    /// <summary>Through the lobby facade, as the room screens ask: the connecting overlay shows and a time-out retries.</summary>
    public void createRoom(string name, string touxiang, string mima, int size, bool first) =>
        LoginServerMgr.getMe().createRoom(name, touxiang, mima, size, first);

    /// <summary>Logs out (1026).</summary>
    public void exit() => MasterServer.player_exit.getMe().send();

    public void findConnectRoom(string roomid, string mima) => LobbyReplies.Current.findConnectRoom(roomid, mima);

    public void returnRoomList() => Seams.Lobby.returnRoomList();

    public void pipei() => Seams.Lobby.pipei();
}
