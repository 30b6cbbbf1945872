using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Heartbeat 10102 every 3 s while admitted; more than 15 s without an answer reports the lost room.</summary>
public sealed class pClientMsgHeart : basePClientMsg
{
    public const float SendPeriodSeconds = 3f;
    public const float LossSeconds = 15f;

    private static readonly HostLocal<pClientMsgHeart> me = new();

    public float m_loopSendTime;
    public float m_heartTime;

    private pClientMsgHeart() => m_e_type = ZevezarivServerMessageType.client_logic_server_heartJump;

    public static pClientMsgHeart getMe() => me.GetOrCreate(() => new pClientMsgHeart());

    public void SendHeartMsgToPserver()
    {
        QueueFromMe();
    }

    public override void Update()
    {
        if (MatchAuthority.Seat != MatchSeat.RoomPlayer) return; // only a player in a room beats to its room server
        float dt = Time.DeltaTime;
        m_loopSendTime += dt;
        if (m_loopSendTime > SendPeriodSeconds)
        {
            SendHeartMsgToPserver();
            m_loopSendTime = 0;
        }
        m_heartTime += dt;
        UpdataExit();
    }

    /// <summary>Fires on every frame past the limit, keeping the notice up until the room is left.</summary>
    public void UpdataExit()
    {
        if (m_heartTime <= LossSeconds) return;
        pClientMgr link = pClientMgr.getMe();
        link.m_uistop = false;
        link.onDisconnectedZeVezaRiv();
    }

    public override void handle(UdpBuffer msg) => m_heartTime = 0;

    public override void shutdown() => m_heartTime = 0;
}
