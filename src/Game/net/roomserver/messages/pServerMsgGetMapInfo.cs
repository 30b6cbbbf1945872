using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>10112, a mid-joiner's map request: the seed to everybody connected, the scene name to him.</summary>
public sealed class pServerMsgGetMapInfo : basePServerMsg
{
    private static readonly HostLocal<pServerMsgGetMapInfo> me = new();

    private pServerMsgGetMapInfo() => m_e_type = ZevezarivServerMessageType.client_logic_server_getMapInfo;

    public static pServerMsgGetMapInfo getMe() => me.GetOrCreate(() => new pServerMsgGetMapInfo());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        IRoomMatch match = Seams.RoomMatch;
        // While a match is over the next map is on its way; the request gets no answer.
        if (match.IsGameOver()) return;
        pServerMsgCreateAutoMap.getMe().SendMsgToClient();
        string scene = match.SceneName;
        logMgr.log("发送地图信息" + scene);
        UdpBuffer? answer = createOutMessage();
        if (answer == null) return;
        answer.Write((short)m_e_type);
        answer.Write(scene);
        sendMsg(playid, answer);
    }
}
