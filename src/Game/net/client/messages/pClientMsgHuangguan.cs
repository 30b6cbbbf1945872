using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Crown 10105: the room server names the holder, every app (its own client too)
/// shows it. The holder survives map changes and leaving the room; only the next 10105 changes it.
/// </summary>
public sealed class pClientMsgHuangguan : basePClientMsg
{
    private static readonly HostLocal<pClientMsgHuangguan> me = new();

    /// <summary>The crown holder as this process knows it; -1 before any.</summary>
    public int m_huangguan_playid = -1;

    private pClientMsgHuangguan() => m_e_type = ZevezarivServerMessageType.client_logic_huangguan;

    public static pClientMsgHuangguan getMe() => me.GetOrCreate(() => new pClientMsgHuangguan());

    /// <summary>Queues 10105 with the current holder; nothing without a peer.</summary>
    public void sendHuangguan()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(m_huangguan_playid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>Room server only: the first living figure in room order takes the crown (with none alive it stays), then it is announced.</summary>
    public void updateHuangguan()
    {
        if (!CommonConstants.isServer) return;
        if (pClientRoomMgr.HasInstance)
        {
            gameMap<int, player> map = pClientRoomMgr.Instance.m_roomplayerMap;
            for (int i = 0; i < map.Count; i++)
            {
                player p = map.getDataByIndex(i);
                if (!p.Exists() || p.isDead) continue;
                m_huangguan_playid = p.m_playid;
                break;
            }
        }
        sendHuangguan();
    }

    public override void handle(UdpBuffer msg)
    {
        m_huangguan_playid = msg.ReadInt32();
        NetWorkplayerManager.getMe().SetHuangguan();
    }
}
