using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>
/// 12114 map-ready and its release: players who report the map loaded are marked; 3 s of steps after the
/// start (or after each match end) every marked player gets [12114], and later reporters get it at once.
/// </summary>
public sealed class pServerMsgChangeMapOver : basePServerMsg
{
    private static readonly HostLocal<pServerMsgChangeMapOver> me = new();

    public float m_waitingtimelen = 3f;
    public float m_waitingtime;

    /// <summary>1 once the ready players of the current map were released, else 0.</summary>
    public int m_chanagescene;

    private pServerMsgChangeMapOver() => m_e_type = ZevezarivServerMessageType.client_logic_changemapover;

    public static pServerMsgChangeMapOver getMe() => me.GetOrCreate(() => new pServerMsgChangeMapOver());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        if (p == null) return;
        p.m_ischangeok = true;
        if (m_chanagescene == 1) Release(p);
    }

    public override void loop()
    {
        if (m_chanagescene == 1) return;
        m_waitingtime += Time.DeltaTime;
        if (m_waitingtime <= m_waitingtimelen) return;
        m_waitingtime = 0f;
        m_chanagescene = 1;
        List<pServerRoomPlayer> players = pServerRoomMgr.getMe().RoomOrder;
        for (int i = 0; i < players.Count; i++)
            if (players[i].m_ischangeok) Release(players[i]);
    }

    /// <summary>A match ended: the next release waits 3 s again.</summary>
    public void reset()
    {
        m_waitingtime = 0f;
        m_chanagescene = 0;
    }

    private void Release(pServerRoomPlayer p)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        sendMsg(p.m_playid, msg);
    }
}
