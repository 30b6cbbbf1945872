using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Lava tortoise 12111: 0 a state change
/// (room server only); 1 hit points. Every peer applies the room's copy.
/// </summary>
public sealed class pClientMsgBossLavaTortoise : basePClientMsg
{
    private static readonly HostLocal<pClientMsgBossLavaTortoise> me = new();

    private pClientMsgBossLavaTortoise() => m_e_type = ZevezarivServerMessageType.client_logic_server_BossLavaTortoise;

    public static pClientMsgBossLavaTortoise getMe() => me.GetOrCreate(() => new pClientMsgBossLavaTortoise());

    /// <summary>Room server: a state change with its attack variant (each sent as one byte).</summary>
    public void SendMsgChangeState(long uuid, int state, int variant) => BossMessages.Send(this, uuid, 0, m =>
    {
        m.Write((byte)state);
        m.Write((byte)variant);
    });

    public void SendHp(long uuid, short hp) => BossMessages.Send(this, uuid, 1, m => m.Write(hp));

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        byte sub = msg.ReadByte();
        int state = 0, next = 0;
        if (sub == 0)
        {
            state = msg.ReadByte();
            next = msg.ReadByte();
        }
        else if (sub == 1) state = msg.ReadInt16();
        if (BossBase.Find<BossTortoise>(uuid) is not { } boss) return;
        switch (sub)
        {
            case 0: boss.LavaTortoise_ChangeState(state, next); break;
            case 1: boss.ReceiveHp(state); break;
        }
    }
}
