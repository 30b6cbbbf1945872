using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// The room calls through the lobby seam; the ones that seam does not carry (create, leave, find a room)
/// are logged instead of sent.
/// </summary>
public sealed class SeamTesthttpLobby : ITesthttpLobby
{
    public const string NotCarried = "testhttp: 大厅接口未接入：";

    public void createRoom(string name, string touxiang, string mima, int size, bool first) => logMgr.warn(NotCarried + nameof(createRoom));

    public void exit() => logMgr.warn(NotCarried + nameof(exit));

    public void findConnectRoom(string roomid, string mima) => logMgr.warn(NotCarried + nameof(findConnectRoom));

    public void returnRoomList() => Seams.Lobby.returnRoomList();

    public void pipei() => Seams.Lobby.pipei();
}
