using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.World;

namespace PSERVER;

/// <summary>Map seed 12123: nothing on receipt; the room server sends the seed itself before each map.</summary>
public sealed class pServerMsgCreateAutoMap : basePServerMsg
{
    private static readonly HostLocal<pServerMsgCreateAutoMap> me = new();

    private pServerMsgCreateAutoMap() => m_e_type = ZevezarivServerMessageType.client_logic_createAutoMap;

    public static pServerMsgCreateAutoMap getMe() => me.GetOrCreate(() => new pServerMsgCreateAutoMap());

    public override void handle(UdpBuffer msg) { }

    /// <summary>Server mode only: [12123][current seed] to every connected player, not echoed.</summary>
    public void SendMsgToClient()
    {
        if (!CommonConstants.isServer) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(MapGenerator.seed);
        sendMsgToAllOkPlayer(msg, false, true);
        RoomServerNet.Recycle(msg);
    }
}
