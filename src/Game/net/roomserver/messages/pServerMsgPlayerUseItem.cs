using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>12116: the named player's chosen prop, relayed to the ready players without echo when he is in the room.</summary>
public sealed class pServerMsgPlayerUseItem : basePServerMsg
{
    private static readonly HostLocal<pServerMsgPlayerUseItem> me = new();

    private pServerMsgPlayerUseItem() => m_e_type = ZevezarivServerMessageType.client_logic_playeruseItem;

    public static pServerMsgPlayerUseItem getMe() => me.GetOrCreate(() => new pServerMsgPlayerUseItem());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        int prop = msg.ReadInt32();
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        if (p == null) return;
        p.m_willuseItem = prop;
        sendMsgToAllOkPlayer(msg, false, false);
    }
}
