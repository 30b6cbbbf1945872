using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>12118: the named player acted; his standby countdown becomes 30 s and the warning is re-armed. Also the warning itself.</summary>
public sealed class pServerMsgResetStandbytime : basePServerMsg
{
    private static readonly HostLocal<pServerMsgResetStandbytime> me = new();

    private pServerMsgResetStandbytime() => m_e_type = ZevezarivServerMessageType.client_logic_ResetStandbytime;

    public static pServerMsgResetStandbytime getMe() => me.GetOrCreate(() => new pServerMsgResetStandbytime());

    public override void handle(UdpBuffer msg)
    {
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(msg.ReadInt32());
        if (p == null) return;
        p.m_time_move = pServerRoomPlayer.StandbyResetSeconds;
        p.m_sendtip = false;
    }

    /// <summary>Queues the standby warning [12118] for that player.</summary>
    public void SendTip(int playid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        sendMsg(playid, msg);
    }
}
