using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The free-room query while the lobby facade offers none: every query fails at once, which counts the
/// server as having plenty of rooms, so the choice goes by delay alone.
/// </summary>
public sealed class UnavailableFreeRoomQuery : IFreeRoomQuery
{
    public bool Send(string ip, int port, Action<int> onCount)
    {
        logMgr.log("get m_unroomsize error: " + FreeRoomQuery.FailedCount);
        onCount(FreeRoomQuery.FailedCount);
        return true;
    }
}
