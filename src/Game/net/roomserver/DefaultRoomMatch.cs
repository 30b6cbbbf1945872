using System.Globalization;
using System.Numerics;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room's view of its own match while the client's crown, change-map and scene handlers are not
/// there: it writes their wire messages into the in-process client's queue itself, takes scenes from
/// <see cref="MapManager"/> and spawn points from the scene's "brithPos" objects.
/// </summary>
public sealed class DefaultRoomMatch : IRoomMatch
{
    /// <summary>The crown holder as the room last announced it; -1 before any.</summary>
    public int m_huangguan_playid = -1;

    public string m_sceneName = "";

    public string SceneName => m_sceneName;

    public void SendHuangguan(int playid)
    {
        m_huangguan_playid = playid;
        UdpBuffer? msg = RoomServerNet.CreateOutMessage();
        if (msg == null) return;
        msg.Write((short)ZevezarivServerMessageType.client_logic_huangguan);
        msg.Write(playid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public string? GetNextMapName() => MapManager.Instance.GetNextMapName();

    public void SendChangeMapMsgToAllClient(string sceneName)
    {
        pServerMsgCreateAutoMap.getMe().SendMsgToClient();
        m_sceneName = sceneName;
        UdpBuffer? msg = RoomServerNet.CreateOutMessage();
        if (msg == null) return;
        msg.Write((short)ZevezarivServerMessageType.client_logic_server_ChangeMap);
        msg.Write(sceneName);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public bool IsGameOver() => ScenesMgr.getCurScene() is fightScene { m_gameOver: true };

    public Vector3? GetBirthPos(int index)
    {
        if (index is < 0 or >= 8) return null;
        GameObject? point = GameObject.Find("brithPos/FallTrans (" + index.ToString(CultureInfo.InvariantCulture) + ")");
        return point.Exists() ? point.Transform.Position : null;
    }

    public void InitScene(UdpBuffer msg)
    {
        if (clientMsgMgr.getMe().m_baseMsgMap.TryGetValue(ZevezarivServerMessageType.client_logic_server_InitMap, out basePClientMsg? h) && h != null)
            h.handle(msg);
    }
}
