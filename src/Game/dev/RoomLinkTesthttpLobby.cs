using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// The room calls through the room link's lobby seam; the ones that seam does not carry (create, leave,
/// find a room) are logged instead of sent.
/// </summary>
public sealed class RoomLinkTesthttpLobby : ITesthttpLobby
{
    public const string NotCarried = "testhttp: 大厅接口未接入：";

    public void createRoom(string name, string touxiang, string mima, int size, bool first) => logMgr.warn(NotCarried + nameof(createRoom));

    public void exit() => logMgr.warn(NotCarried + nameof(exit));

    public void findConnectRoom(string roomid, string mima) => logMgr.warn(NotCarried + nameof(findConnectRoom));

    public void returnRoomList() => RoomLinkServices.Lobby.returnRoomList();

    public void pipei() => RoomLinkServices.Lobby.pipei();
}
