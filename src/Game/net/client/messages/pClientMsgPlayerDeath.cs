using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Death 11113: in a room only queued (the death applies when the room sends it back);
/// offline applied at once; the room server queues it and applies it to its own copy.
/// </summary>
public sealed class pClientMsgPlayerDeath : basePClientMsg
{
    public const string DeathLogText = "玩家死亡";

    private static readonly HostLocal<pClientMsgPlayerDeath> me = new();

    private pClientMsgPlayerDeath() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerDeath;

    public static pClientMsgPlayerDeath getMe() => me.GetOrCreate(() => new pClientMsgPlayerDeath());

    public void SendDeathMSgToPserver(int playid, player? local = null)
    {
        if (MatchAuthority.InRoom)
        {
            UdpBuffer? msg = createOutMessage();
            if (msg != null)
            {
                msg.Write((short)m_e_type);
                msg.Write(playid);
                clientMsgMgr.getMe().Writtenpackage(msg);
            }
            if (!CommonConstants.isServer) return;
        }
        Apply(local ?? pClientRoomMgr.Find(playid));
    }

    public override void handle(UdpBuffer msg)
    {
        Apply(pClientRoomMgr.Find(msg.ReadInt32()));
        ComputeVictory();
    }

    /// <summary>
    /// The victory check, room server only: with at most one figure alive the survivor (if any) takes the
    /// crown and the match ends. A match already over is not ended again, so a death or leave during the
    /// wait for the next map cannot book the results a second time.
    /// </summary>
    public void ComputeVictory()
    {
        if (!CommonConstants.isServer) return;
        pClientMsgGameOver over = pClientMsgGameOver.getMe();
        if (over.IsGameOver()) return;
        int alive = 0;
        if (pClientRoomMgr.HasInstance)
        {
            gameMap<int, player> map = pClientRoomMgr.Instance.m_roomplayerMap;
            for (int i = 0; i < map.Count; i++)
            {
                player p = map.getDataByIndex(i);
                if (p.Exists() && !p.isDead) alive++;
            }
        }
        if (alive > 1) return;
        pClientMsgHuangguan.getMe().updateHuangguan();
        over.gameOver();
    }

    private static void Apply(player? p)
    {
        logMgr.log(DeathLogText);
        if (p.Exists()) p.m_healthHandle?.ChangeDeath();
    }
}
