using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Snowman 12110: 0 a throw (room server only);
/// 1 hit points. Every peer applies the room's copy.
/// </summary>
public sealed class pClientMsgBossSnowMan : basePClientMsg
{
    private static readonly HostLocal<pClientMsgBossSnowMan> me = new();

    private pClientMsgBossSnowMan() => m_e_type = ZevezarivServerMessageType.client_logic_server_BossSnowMan;

    public static pClientMsgBossSnowMan getMe() => me.GetOrCreate(() => new pClientMsgBossSnowMan());

    /// <summary>Room server: a throw order under a snowball id drawn here.</summary>
    public void SendSetAnimate(long uuid) => BossMessages.Send(this, uuid, 0, m => m.Write(CreateUUID.CreateID()));

    public void SendHp(long uuid, short hp) => BossMessages.Send(this, uuid, 1, m => m.Write(hp));

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        byte sub = msg.ReadByte();
        long value = sub switch { 0 => msg.ReadInt64(), 1 => msg.ReadInt16(), _ => 0 };
        if (BossBase.Find<BossSnowMan>(uuid) is not { } boss) return;
        switch (sub)
        {
            case 0: boss.SnowMan_SetAnimation(value); break;
            case 1: boss.ReceiveHp((int)value); break;
        }
    }
}
