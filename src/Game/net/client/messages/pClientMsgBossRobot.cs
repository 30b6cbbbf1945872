using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Robot 10114: 0 the ids of the next eye beams and missile;
/// 1, 2, 3 the gear, eye and missile attacks (room server only); 4 hit points. Every peer applies
/// the room's copy.
/// </summary>
public sealed class pClientMsgBossRobot : basePClientMsg
{
    private static readonly HostLocal<pClientMsgBossRobot> me = new();

    private pClientMsgBossRobot() => m_e_type = ZevezarivServerMessageType.client_logic_server_BossRobot;

    public static pClientMsgBossRobot getMe() => me.GetOrCreate(() => new pClientMsgBossRobot());

    public void SendUUID(long boss, long eyeLaser1, long eyeLaser2, long missile) => BossMessages.Send(this, boss, 0, m =>
    {
        m.Write(eyeLaser1);
        m.Write(eyeLaser2);
        m.Write(missile);
    });

    public void SendGearEvent(long boss) => BossMessages.Send(this, boss, 1, _ => { });

    public void SendeyeEvent(long boss) => BossMessages.Send(this, boss, 2, _ => { });

    public void SendMissileEvent(long boss) => BossMessages.Send(this, boss, 3, _ => { });

    /// <summary>Hit points travel as an Int16, clamped to 0..32767.</summary>
    public void SendHp(long boss, int hp) => BossMessages.Send(this, boss, 4, m => m.Write(BossBase.ToWire(hp)));

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        byte sub = msg.ReadByte();
        (long eye1, long eye2, long missile) = sub == 0 ? (msg.ReadInt64(), msg.ReadInt64(), msg.ReadInt64()) : default;
        int hp = sub == 4 ? msg.ReadInt16() : 0;
        if (BossBase.Find<Robot>(uuid) is not { } boss) return;
        switch (sub)
        {
            case 0: boss.Robot_SetUUid(eye1, eye2, missile); break;
            case 1: boss.Robot_SetGearEvent(); break;
            case 2: boss.Robot_SeteyeEvent(); break;
            case 3: boss.Robot_SetMissileEvent(); break;
            case 4: boss.ReceiveHp(hp); break;
        }
    }
}
