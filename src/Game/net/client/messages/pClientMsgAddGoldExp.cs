using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Results 12113, one record per player, shown in the HUD's result popup. The room server never sends it (each player's reward comes as 12107).
/// </summary>
public sealed class pClientMsgAddGoldExp : basePClientMsg
{
    private static readonly HostLocal<pClientMsgAddGoldExp> me = new();

    private pClientMsgAddGoldExp() => m_e_type = ZevezarivServerMessageType.client_logic_AddGoldExp;

    public static pClientMsgAddGoldExp getMe() => me.GetOrCreate(() => new pClientMsgAddGoldExp());

    /// <summary>Queues the results; nothing without a peer.</summary>
    public void SendToAll(IReadOnlyList<PlayerSettleInfo> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(results.Count);
        foreach (PlayerSettleInfo r in results)
        {
            msg.Write(r.playid);
            msg.Write(r.exp);
            msg.Write(r.gold);
        }
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int n = msg.ReadInt32();
        var results = new List<PlayerSettleInfo>();
        for (int i = 0; i < n; i++)
        {
            int playid = msg.ReadInt32();
            int exp = msg.ReadInt32();
            int gold = msg.ReadInt32();
            results.Add(new PlayerSettleInfo { playid = playid, exp = exp, gold = gold });
        }
        if (Seams.Screens.IsFightHudOpen) Seams.Screens.ShowExpGold(results);
    }
}
