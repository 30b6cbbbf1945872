using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Dev;

/// <summary>The room calls on the player's lobby channel: its messages, its answer receiver and the lobby seam.</summary>
public sealed class LobbyTesthttpLobby : ITesthttpLobby
{
    /// <summary>Sends 1006; "first try" only matters to a facade that retries, which the message does not.</summary>
    public void createRoom(string name, string touxiang, string mima, int size, bool first) =>
        MasterServer._createRoom.getMe().send(name, touxiang, mima, size);

    /// <summary>Logs out (1026).</summary>
    public void exit() => MasterServer.player_exit.getMe().send();

    public void findConnectRoom(string roomid, string mima) => LobbyReplies.Current.findConnectRoom(roomid, mima);

    public void returnRoomList() => Seams.Lobby.returnRoomList();

    public void pipei() => Seams.Lobby.pipei();
}
