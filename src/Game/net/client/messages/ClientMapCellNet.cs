using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The cave's two messages over the in-match queue. They go out only from the room server or an app
/// logged in to a room; offline the bomb still falls here at once and a cell change stays local.
/// </summary>
public sealed class ClientMapCellNet : IMapCellNet
{
    public void SendMapDataToServer(int x, int y, int hp)
    {
        pClientMsgMapGezi handler = pClientMsgMapGezi.getMe();
        if (MatchAuthority.InRoom) handler.SendMapDataToServer(x, y, hp);
    }

    public void SendCreateBoom(float x, float y)
    {
        pClientCreateBoomDan handler = pClientCreateBoomDan.getMe();
        if (MatchAuthority.InRoom) handler.SendToServer(x, y);
        else pClientCreateBoomDan.Spawn(x, y);
    }
}
