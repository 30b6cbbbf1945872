using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Mecha attack 12128. Every
/// peer, the rider's own included, plays the attack when the room server's copy arrives; other kinds and
/// figures without a mecha are ignored.
/// </summary>
public sealed class pClientMsgFlyMechaAttack : basePClientMsg
{
    private static readonly HostLocal<pClientMsgFlyMechaAttack> me = new();

    private pClientMsgFlyMechaAttack() => m_e_type = ZevezarivServerMessageType.client_logic_FlyMechaAttack;

    public static pClientMsgFlyMechaAttack getMe() => me.GetOrCreate(() => new pClientMsgFlyMechaAttack());

    public void SendAttack(int playid, int index)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        msg.Write(index);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        player? p = pClientRoomMgr.Find(msg.ReadInt32());
        int kind = msg.ReadInt32();
        if (p?.m_PlayerMounts is { IsRiding: true } mounts) mounts.m_feidie!.m_feidieAttack?.Play(kind);
    }
}
