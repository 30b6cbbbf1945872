using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Bomber 12108 (the sub-kind first, unlike the other bosses): 0 a shooting order (room server only);
/// 1 hit points. Every peer applies the room's copy.
/// </summary>
public sealed class pClientMsgPlaneBoss : basePClientMsg
{
    private static readonly HostLocal<pClientMsgPlaneBoss> me = new();

    private pClientMsgPlaneBoss() => m_e_type = ZevezarivServerMessageType.client_logic_server_BossPlane;

    public static pClientMsgPlaneBoss getMe() => me.GetOrCreate(() => new pClientMsgPlaneBoss());

    /// <summary>Room server: order <paramref name="index"/> (0 to 5) of the bomber's cycle.</summary>
    public void SendAnimate(long uuid, int index) => BossMessages.Send(this, uuid, 0, m => m.Write((byte)index), subFirst: true);

    public void SendHp(long uuid, short hp) => BossMessages.Send(this, uuid, 1, m => m.Write(hp), subFirst: true);

    public override void handle(UdpBuffer msg)
    {
        byte sub = msg.ReadByte();
        long uuid = msg.ReadInt64();
        int value = sub switch { 0 => msg.ReadByte(), 1 => msg.ReadInt16(), _ => 0 };
        if (BossBase.Find<PlaneBoss>(uuid) is not { } boss) return;
        switch (sub)
        {
            case 0: boss.Plane_NetShootBullet(value); break;
            case 1: boss.ReceiveHp(value); break;
        }
    }
}
