/*
 * Supplies camera targets from the room and home player managers, checking that each exists before
 * using it.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>The figures the camera follows: in a room the room's figures, else the home figure.</summary>
public sealed class FigureCameraTargets : ICameraTargetSource
{
    public ICameraTarget? GetMySelf()
    {
        // A room without an own figure falls through to the home figure.
        if (pClientRoomMgr.HasInstance && pClientRoomMgr.Instance.getMySelf() is { } inRoom) return inRoom;
        return PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null;
    }

    public IReadOnlyList<ICameraTarget> RoomFigures()
    {
        // Returns an empty list without a room manager, with no home fallback; otherwise each call
        // builds a new list.
        if (!pClientRoomMgr.HasInstance) return [];
        gameMap<int, player> map = pClientRoomMgr.Instance.m_roomplayerMap;
        var list = new List<ICameraTarget>(map.Count);
        for (int i = 0; i < map.Count; i++) list.Add(map.getDataByIndex(i));
        return list;
    }
}
