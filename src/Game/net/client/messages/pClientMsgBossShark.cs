using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Shark 12109: 0 a state order (room server only);
/// 1 hit points. Every peer applies the room's copy.
/// </summary>
public sealed class pClientMsgBossShark : basePClientMsg
{
    private static readonly HostLocal<pClientMsgBossShark> me = new();

    private pClientMsgBossShark() => m_e_type = ZevezarivServerMessageType.client_logic_server_BossShark;

    public static pClientMsgBossShark getMe() => me.GetOrCreate(() => new pClientMsgBossShark());

    /// <summary>Room server: orders state <paramref name="state"/> (one byte).</summary>
    public void SendMsgChangeState(long uuid, int state) => BossMessages.Send(this, uuid, 0, m => m.Write((byte)state));

    public void SendHp(long uuid, short hp) => BossMessages.Send(this, uuid, 1, m => m.Write(hp));

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        byte sub = msg.ReadByte();
        int value = sub switch { 0 => msg.ReadByte(), 1 => msg.ReadInt16(), _ => 0 };
        if (BossBase.Find<BossShark>(uuid) is not { } boss) return;
        switch (sub)
        {
            case 0: boss.Shark_ChangeState(value); break;
            case 1: boss.ReceiveHp(value); break;
        }
    }
}
