using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Lobby;

namespace PSERVER;

/// <summary>10104: answers whether the named play id is the room server's own account's.</summary>
public sealed class pServerMsgIsServer : basePServerMsg
{
    private static readonly HostLocal<pServerMsgIsServer> me = new();

    private pServerMsgIsServer() => m_e_type = ZevezarivServerMessageType.client_logic_IsServer;

    public static pServerMsgIsServer getMe() => me.GetOrCreate(() => new pServerMsgIsServer());

    public override void handle(UdpBuffer msg) => SendIsServerMsgToClient(msg.ReadInt32());

    /// <summary>[10104][Bool play id is the room server's own] to that player when he exists and has a connection.</summary>
    public void SendIsServerMsgToClient(int playID)
    {
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playID);
        if (p?.m_netConnect_pClient == null) return;
        UdpBuffer? answer = createOutMessage();
        if (answer == null) return;
        answer.Write((short)m_e_type);
        answer.Write(playID == Account.getMe().getPlayId());
        p.Writtenpackage(answer);
    }
}
