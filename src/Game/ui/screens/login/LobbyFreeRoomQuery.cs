using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The free-room query of the lobby facade (one question at a time, answers into the facade's server list).</summary>
public sealed class LobbyFreeRoomQuery : IFreeRoomQuery
{
    public bool Send(string ip, int port) => LoginServerMgr.getMe().Query<httpgetunUserRoomSize>().send(ip, port);
}
