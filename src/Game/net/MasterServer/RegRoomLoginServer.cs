using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 1: registers the room with the lobby; sending it loads the waiting scene.</summary>
public sealed class RegRoomLoginServer : baseMsg
{
    public const string WaitScene = "ServerWaitScene";

    public const string KeepMatchLogText = "reg room: players in the room, the match goes on";

    private static readonly HostLocal<RegRoomLoginServer> me = new();

    /// <summary>A registration waits for its answer.</summary>
    public bool m_sending;

    private RegRoomLoginServer() => m_e_type = e_baseMsg.e_basemsg_regRoom;

    public static RegRoomLoginServer getMe() => me.GetOrCreate(() => new RegRoomLoginServer());

    /// <summary>
    /// {"type":1,"roomid","serverid","playerSize"} and, while the room is empty, the switch to "ServerWaitScene";
    /// nothing while a registration waits, before the public address is known or before the server id is assigned.
    /// </summary>
    public void send(int playerSize)
    {
        if (m_sending) return;
        if (string.IsNullOrEmpty(CommonConstants.Serverip_p2p)) return;
        if (!msgGetServerID.getMe().m_isGetServerID) return;
        m_sending = true;
        RoomServerIds s = RoomServerIds.getMe();
        JObject msg = NewMessage();
        msg["roomid"] = s.RoomIdText;
        msg["serverid"] = s.ServerIdText;
        msg["playerSize"] = playerSize;
        sendData(msg.ToString());
        // A registration after a lobby reconnection must not end the match of the players still in the room.
        if (PSERVER.pServerRoomMgr.getMe().getPlayerNum() > 0)
        {
            logMgr.log(KeepMatchLogText);
            return;
        }
        ScenesMgr.Instance.chanageScene("RegRoomLoginServer 注册房间 一次", WaitScene, E_SceneType.e_FightRoom, null);
    }

    public override void handle(JObject msg)
    {
        m_sending = false;
        logMgr.log("reg room ok! roomid:" + RoomServerLobbySecret.Scrub(LobbyFields.ReadText(msg, "roomid")));
    }
}
