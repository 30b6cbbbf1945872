using System.Numerics;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room's view of its own match: the in-process client's crown, change-map, game-over and scene
/// handlers, scenes from <see cref="MapManager"/> and spawn points from the figure code's lookup.
/// </summary>
public sealed class DefaultRoomMatch : IRoomMatch
{
    /// <summary>The crown holder as the room last announced it; -1 before any.</summary>
    public int m_huangguan_playid = -1;

    /// <summary>The room's scene as its own client last loaded it (set when the change-map message reaches it); "" before any.</summary>
    public string SceneName => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_sceneName : "";

    public void SendHuangguan(int playid)
    {
        m_huangguan_playid = playid;
        pClientMsgHuangguan crown = pClientMsgHuangguan.getMe();
        crown.m_huangguan_playid = playid;
        crown.sendHuangguan();
    }

    public string? GetNextMapName() => MapManager.Instance.GetNextMapName();

    public void SendChangeMapMsgToAllClient(string sceneName) => pClientMsgChangeMap.getMe().SendChangeMapMsgToAllClient(sceneName);

    public bool IsGameOver() => pClientMsgGameOver.getMe().IsGameOver();

    public Vector3? GetBirthPos(int index)
    {
        // Eight points at most; the spawn-point lookup would read any other number as point 1.
        if (index is < 0 or >= 8) return null;
        Transform? point = PlayerFallTrans.Instance.getBirthPos(index);
        return point.Exists() ? point.Position : null;
    }

    public void InitScene(UdpBuffer msg)
    {
        if (clientMsgMgr.getMe().m_baseMsgMap.TryGetValue(ZevezarivServerMessageType.client_logic_server_InitMap, out basePClientMsg? h) && h != null)
            h.handle(msg);
    }
}
